namespace Rideline.Engine.Scenes;

/// <summary>A value for one member, with the place in a file that gave it.</summary>
internal sealed record MemberAssignment(SceneMember Member, ValuePlan Value, SceneSite Site);
