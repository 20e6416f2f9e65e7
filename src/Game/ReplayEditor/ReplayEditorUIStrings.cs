/*
 * Turns a keyframe's camera kind into its localised name. The static GetLocalizedHeading goes
 * through Instance, which searches the scene and keeps the find in the current session's state,
 * then calls GetHeading on it to pick the matching string.
 */
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>The localised names of the camera kinds, as the editor's hints show them.</summary>
public sealed class ReplayEditorUIStrings : Component
{
    public const string Table = "ReplayEditor";

    public LocalizedString cameraTypeFollow = new(Table, "camera_follow");
    /// <summary>
    /// Shown for KeyframeCameraType.Free: field, enum member and key differ in wording, so match
    /// them through GetHeading.
    /// </summary>
    public LocalizedString cameraTypeDrone = new(Table, "camera_free");
    public LocalizedString cameraTypeHeadCam = new(Table, "camera_head");
    public LocalizedString cameraTypeTripod = new(Table, "camera_tripod");
    public LocalizedString cameraTypeFixed = new(Table, "camera_fixed");

    /// <summary>
    /// Held by the game session rather than in a static field, so a find is cached per session.
    /// </summary>
    private sealed class SessionState
    {
        public ReplayEditorUIStrings? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The one instance in the scene (inactive objects included), found when first needed.</summary>
    public static ReplayEditorUIStrings? Instance
    {
        get
        {
            ReplayEditorUIStrings? cached = S.instance;
            // A cached component is reused only while it is alive and belongs to the current
            // world; otherwise the search runs again. A failed search stores null, so the next
            // call searches once more.
            if (cached == null || cached.IsDestroyed || cached.SceneObject.World != World.Current)
            {
                cached = S.instance = SceneObject.FindObjectOfType<ReplayEditorUIStrings>(includeInactive: true);
            }
            return cached;
        }
    }

    /// <summary>The camera kind's name in the selected language; the empty text without an instance.</summary>
    public static string GetLocalizedHeading(KeyframeCameraType keyframeCameraType) => Instance?.GetHeading(keyframeCameraType) ?? "";

    /// <summary>
    /// A kind without a case here gives an empty text, not an exception.
    /// </summary>
    public string GetHeading(KeyframeCameraType keyframeCameraType) => keyframeCameraType switch
    {
        KeyframeCameraType.Follow => ZBLocalizedStringUtils.GetLocalizedStringZB(cameraTypeFollow),
        KeyframeCameraType.Head => ZBLocalizedStringUtils.GetLocalizedStringZB(cameraTypeHeadCam),
        KeyframeCameraType.Free => ZBLocalizedStringUtils.GetLocalizedStringZB(cameraTypeDrone),
        KeyframeCameraType.Tripod => ZBLocalizedStringUtils.GetLocalizedStringZB(cameraTypeTripod),
        KeyframeCameraType.Fixed => ZBLocalizedStringUtils.GetLocalizedStringZB(cameraTypeFixed),
        _ => "",
    };
}
