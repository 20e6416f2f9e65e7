namespace Rideline.Engine.Physics;

/// <summary>
/// Inspects, changes or drops one contact during the physics step (after collision detection, before
/// the solver). It runs inside the step: it must not add, remove or move bodies or colliders, run
/// queries or change settings; touch only the contact.
/// </summary>
public delegate void ContactModifyHandler(ref ModifiableContact contact);
