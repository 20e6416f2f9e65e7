using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>A button that opens the game's page in the platform's store; not usable without a store identifier.</summary>
public class StoreLinkButton : Component
{
    private sealed class SessionState
    {
        public string storePageFormat = "https://play.google.com/store/apps/details?id={0}";
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The store page for an identifier; {0} is the identifier. A setting.</summary>
    public static string StorePageFormat { get => S.storePageFormat; set => S.storePageFormat = value; }

    public string appStoreId = "";
    public string googlePlayId = "";

    private Button? _button;

    /// <summary>The store page, or null without an identifier.</summary>
    public string? Url => string.IsNullOrWhiteSpace(googlePlayId) ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, StorePageFormat, System.Uri.EscapeDataString(googlePlayId.Trim()));

    public void Open()
    {
        string? url = Url;
        if (url == null)
        {
            Log.Warning(Name + " has no store link for this platform");
            return;
        }
        Application.OpenUrl(url);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button == null) return;
        _button.onClick.AddListener(Open);
        _button.Interactable = Url != null;
    }

    protected override void OnDestroy() => _button?.onClick.RemoveListener(Open);
}
