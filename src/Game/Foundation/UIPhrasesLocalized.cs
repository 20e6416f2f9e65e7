/*
 * Gives UI code localised phrases by two routes: through a field of the scene's instance, passed
 * to Get, or by key alone, which needs no instance. Both end in ZBLocalizedStringUtils, which
 * looks the text up at each call, so a locale change shows at the next Get. The instance reference
 * is shared state kept in the current GameSession; Awake fills it, OnDestroy clears it, and the
 * Instance getter checks it and searches again when it no longer fits.
 */
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// The shared set of localised UI phrases (one in the scene): each field names an entry of the string
/// table "UIPhrases". Found on first use among all scene objects, inactive ones included.
/// </summary>
public class UIPhrasesLocalized : LocalizedUIBase
{
    /// <summary>
    /// Also part of the file name: with locale "en" the table is read from
    /// "strings/UIPhrases.en.json", so the constant and the content files must be renamed together.
    /// </summary>
    public const string TableName = "UIPhrases";

    private sealed class SessionState
    {
        public UIPhrasesLocalized? instance;
    }

    /// <summary>
    /// Fetched from the current session at each access, so a change of session changes the instance
    /// seen here too.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static UIPhrasesLocalized? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>
    /// Each field below holds a table and key, not a text. The key repeats the field's name, and a
    /// key that neither the selected locale nor English has yields the empty string.
    /// </summary>
    public LocalizedString bestLineScoreSoFar = new(TableName, "bestLineScoreSoFar");
    public LocalizedString highScore = new(TableName, "highScore");
    public LocalizedString percentComplete = new(TableName, "percentComplete");
    public LocalizedString completed = new(TableName, "completed");
    public LocalizedString collected = new(TableName, "collected");
    public LocalizedString gates = new(TableName, "gates");
    public LocalizedString stars = new(TableName, "stars");
    public LocalizedString collectibles = new(TableName, "collectibles");
    public LocalizedString challengeLockedInstructions = new(TableName, "challengeLockedInstructions");
    public LocalizedString challengeLockedDescription = new(TableName, "challengeLockedDescription");
    public LocalizedString newClothingUnlocked = new(TableName, "newClothingUnlocked");
    public LocalizedString newSkillUnlocked = new(TableName, "newSkillUnlocked");
    public LocalizedString newLevelUnlocked = new(TableName, "newLevelUnlocked");
    public LocalizedString easy = new(TableName, "easy");
    public LocalizedString medium = new(TableName, "medium");
    public LocalizedString hard = new(TableName, "hard");
    public LocalizedString seconds = new(TableName, "seconds");
    public LocalizedString meters_abbreviated = new(TableName, "meters_abbreviated");
    public LocalizedString meters = new(TableName, "meters");
    public LocalizedString previous = new(TableName, "previous");
    public LocalizedString fullscreen_window = new(TableName, "fullscreen_window");
    public LocalizedString windowed = new(TableName, "windowed");
    public LocalizedString windowed_borderless = new(TableName, "windowed_borderless");
    public LocalizedString fullscreen_exclusive = new(TableName, "fullscreen_exclusive");
    public LocalizedString vsync_on = new(TableName, "vsync_on");
    public LocalizedString vsync_off = new(TableName, "vsync_off");
    public LocalizedString fps_unlimited = new(TableName, "fps_unlimited");
    public LocalizedString quality_verylow = new(TableName, "quality_verylow");
    public LocalizedString quality_low = new(TableName, "quality_low");
    public LocalizedString quality_medium = new(TableName, "quality_medium");
    public LocalizedString quality_high = new(TableName, "quality_high");
    public LocalizedString quality_veryhigh = new(TableName, "quality_veryhigh");
    public LocalizedString quality_ultra = new(TableName, "quality_ultra");
    public LocalizedString medals_required = new(TableName, "medals_required");
    public LocalizedString novice_challenge = new(TableName, "novice_challenge");
    public LocalizedString pro_challenge = new(TableName, "pro_challenge");
    public LocalizedString expert_challenge = new(TableName, "expert_challenge");

    /// <summary>The scene's phrase set; none when the scene has none.</summary>
    public static UIPhrasesLocalized? Instance
    {
        get
        {
            // A kept reference counts only while its object lives and belongs to the current
            // world; one left from an earlier world fails the last test and is replaced below.
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            // A failed search stores null, so the next call scans the scene objects again.
            _instance = SceneObject.FindObjectOfType<UIPhrasesLocalized>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The text of a phrase reference in the current locale (the table's text even without an instance).</summary>
    public static string Get(LocalizedString phrase) => ZBLocalizedStringUtils.GetLocalizedStringZB(phrase);

    /// <summary>The text of the phrase named <paramref name="key"/> in the current locale.</summary>
    public static string Get(string key) => ZBLocalizedStringUtils.GetLocalizedString(TableName, key);

    /// <summary>
    /// The first copy to wake stays registered; later ones leave it alone, as only null is tested.
    /// </summary>
    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        // Another copy's destruction must not clear the registered one.
        if (_instance == this) _instance = null;
    }
}
