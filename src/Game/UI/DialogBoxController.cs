using Rideline.Engine.Video;
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// The dialogue box: shows a challenge's or a level's intro text one page at a time, optionally over
/// a looping video, and tells the in-game director when the last page is confirmed. A scene may pair
/// a primary box with a video layout box that takes dialogues opening with a video. The back input
/// never leaves a dialogue. Pages are rebuilt, keeping the page number, when the language or the
/// touch/pad choice changes.
/// </summary>
public class DialogBoxController : UIScreen
{
    public Image? headShotImage;
    public Text? nameField;
    public Text? textField;

    /// <summary>Advances the dialogue; its click is bound to <see cref="NextButtonPressed"/>.</summary>
    public Button? nextButton;

    public UIController? uiController;

    /// <summary>The box used instead for dialogues with an intro video; empty on the video layout itself.</summary>
    public DialogBoxController? videoLayout;

    /// <summary>The touch controls, hidden while any dialogue shows (primary box only).</summary>
    public SceneObject? touchControlsRoot;

    public List<Sprite> avatars = new();
    public SceneObject? videoRoot;
    public Image? videoImage;
    public AspectRatioFitter? videoAspect;
    public IVideoPlayer? videoPlayer;
    public bool debugVideo;
    public bool isIntroDialog;

    private readonly List<DialogueLine> _lines = new();
    private int _lineIndex;
    private bool _dialogueActive;
    private DialogBoxController? _primary;
    private UIVideoPlayback? _video;
    private bool _fadeToBlack;
    private IDialogueOptions? _currentDialog;
    private string _currentLocale = ZBLocalizedStringUtils.SelectedLocale;
    private bool _lastUseTouchStrings = TutorialInputStrings.UseTouch;
    private bool _dialogInitialised;
    private Action<string>? _onLocale;
    private Action? _onNext;

    /// <summary>This box or its video layout shows a dialogue.</summary>
    public bool dialogueActive => _dialogueActive || (videoLayout != null && videoLayout._dialogueActive);

    /// <summary>The video layout's next button while it shows a dialogue, else this box's.</summary>
    public Button? ActiveNextButton => videoLayout != null && videoLayout._dialogueActive ? videoLayout.nextButton : nextButton;

    /// <summary>The page shown, from 0.</summary>
    public int LineIndex => _lineIndex;

    public IReadOnlyList<DialogueLine> Lines => _lines;

    /// <summary>The box's video playback, made on first use.</summary>
    public UIVideoPlayback Video
    {
        get
        {
            _video ??= new UIVideoPlayback(this, videoRoot, videoImage, videoAspect, videoPlayer, "DialogVideo");
            _video.DebugLogging = debugVideo;
            return _video;
        }
    }

    /// <summary>The first box with a video layout, else the first box that is no box's video layout, else none (inactive boxes included).</summary>
    public static DialogBoxController? FindPrimary()
    {
        var boxes = new List<DialogBoxController>();
        SceneObject.FindObjectsOfType(boxes, includeInactive: true);
        foreach (DialogBoxController b in boxes)
        {
            if (b.videoLayout != null) return b;
        }
        foreach (DialogBoxController b in boxes)
        {
            bool isLayout = false;
            foreach (DialogBoxController other in boxes)
            {
                if (other.videoLayout == b) isLayout = true;
            }
            if (!isLayout) return b;
        }
        return null;
    }

    /// <summary>Shows the dialogue of <paramref name="data"/> in this box, or in its video layout when it opens with a video.</summary>
    public void LoadDataAndShow(IDialogueOptions data, bool fadeToBlack, bool isIntroText)
    {
        ArgumentNullException.ThrowIfNull(data);
        DialogBoxController box = this;
        while (box.videoLayout != null)
        {
            box.Init();
            box.videoLayout.Init();
            if (data.HasIntroVideo())
            {
                if (box._dialogueActive) box.HideDialog();
                box.videoLayout._primary = box;
                box = box.videoLayout;
                continue;
            }
            if (box.videoLayout._dialogueActive) box.videoLayout.HideDialog();
            break;
        }
        box.isIntroDialog = isIntroText;
        box._fadeToBlack = fadeToBlack;
        box._currentDialog = data;
        box._lines.Clear();
        box._lineIndex = 0;
        data.GetDialogueLines(box._lines);
        if (box._lines.Count > 0) box.StartDialog();
        else box.Close();
    }

    /// <summary>The next page, or the end of the dialogue on the last page.</summary>
    public void NextButtonPressed()
    {
        if (!_dialogueActive)
        {
            Log.Info("Ignoring DialogBox NextButton Press as dialogue no longer active");
            return;
        }
        if (_lineIndex >= _lines.Count - 1)
        {
            EndOfDialogButtonPressed();
            return;
        }
        _lineIndex++;
        ShowCurrentLine();
        AudioManager.Instance?.PlayButtonClick();
    }

    public void EndOfDialogButtonPressed()
    {
        AudioManager.Instance?.PlayButtonClick();
        Close();
    }

    /// <summary>Closes the dialogue without reporting it finished.</summary>
    public void HideDialog()
    {
        if (videoLayout != null && videoLayout._dialogueActive) videoLayout.HideDialog();
        SetDialogueActive(false);
        RefreshVideo();
        Hide();
    }

    /// <summary>Resets the box (its video layout first) at once: no dialogue, video stopped, tweens snapped out.</summary>
    public void MoveToOutPositionImmediately()
    {
        videoLayout?.MoveToOutPositionImmediately();
        SetDialogueActive(false);
        Video.Stop(false);
        TweenList?.MoveToOutPositions();
    }

    public void LoadAvatarAndName(int index) { }

    public override void Init()
    {
        base.Init();
        if (_dialogInitialised) return;
        _dialogInitialised = true;
        uiController ??= SceneObject.Find(UIController.ObjectName)?.GetComponent<UIController>();
        ManuallyHandleLeavingScreen += NoBackStep;
        Video.Init();
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        if (ZBLocalizedStringUtils.SelectedLocale != _currentLocale) HandleLocaleChanged(ZBLocalizedStringUtils.SelectedLocale);
        base.Activate(holdOffTweeningIn);
        Video.PrepareIfPending();
    }

    protected override void Awake()
    {
        if (nextButton != null) nextButton.onClick.AddListener(_onNext ??= NextButtonPressed);
    }

    protected override void OnEnable()
    {
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= HandleLocaleChanged;
        Video.HandleOwnerEnabled();
    }

    protected override void OnDisable()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
        Video.HandleOwnerDisabled();
    }

    protected override void OnDestroy() => _video?.HandleOwnerDestroyed();

    protected override void OnApplicationPause(bool paused) => Video.HandleApplicationPause(paused);

    protected override void Update()
    {
        bool useTouch = TutorialInputStrings.UseTouch;
        if (useTouch == _lastUseTouchStrings) return;
        _lastUseTouchStrings = useTouch;
        if (_dialogueActive) RebuildStrings();
    }

    private static void NoBackStep() { }

    private void HandleLocaleChanged(string locale)
    {
        _currentLocale = locale;
        RebuildStrings();
    }

    /// <summary>The source fills the pages again; the page number stays, clamped to the new count.</summary>
    private void RebuildStrings()
    {
        if (!_dialogueActive || _currentDialog == null || _lines.Count == 0) return;
        _lines.Clear();
        _currentDialog.GetDialogueLines(_lines);
        _lineIndex = _lines.Count == 0 ? 0 : Math.Clamp(_lineIndex, 0, _lines.Count - 1);
        ShowCurrentLine();
    }

    private void StartDialog()
    {
        SetDialogueActive(true);
        _currentDialog?.GetAvatarType();
        ShowCurrentLine();
        Show();
    }

    private void ShowCurrentLine()
    {
        if (textField != null) textField.Value = _lineIndex < _lines.Count ? _lines[_lineIndex].Text : "";
        RefreshVideo();
    }

    private void RefreshVideo()
    {
        if (_dialogueActive) Video.Show(_lineIndex < _lines.Count ? _lines[_lineIndex].Video : null);
        else Video.StopWhenHidden();
    }

    private void Close()
    {
        SetDialogueActive(false);
        RefreshVideo();
        EventSystem.current?.SetSelectedGameObject(null);
        uiController?.DialogFinished(_fadeToBlack, !isIntroDialog);
        Hide();
    }

    private void SetDialogueActive(bool active)
    {
        _dialogueActive = active;
        DialogBoxController owner = _primary ?? this;
        owner.touchControlsRoot?.SetActive(!owner.dialogueActive);
    }
}
