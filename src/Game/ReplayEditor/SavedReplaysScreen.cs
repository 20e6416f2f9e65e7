using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The list of this level's saved replays, over the editor: one row each (name, length, keyframes and
/// when it was saved, or why it cannot be opened), newest first. A row opens its replay; its Delete
/// button, or the delete key on the chosen row, asks first. Up and down choose; the list scrolls to keep
/// the chosen row in view; back returns to the editor.
/// </summary>
public sealed class SavedReplaysScreen : UIScreen
{
    public ZBReplayManager? manager;
    public RectTransform? content;
    public RectTransform? viewport;
    public Text? subtitle;
    public Text? emptyText;
    public Text? statusText;
    public ReplayQuestion? question;

    /// <summary>Asked before another replay opens in place of an opened one whose edit isn't saved.</summary>
    public ReplayQuestion? openQuestion;

    /// <summary>The button that goes back to the editor.</summary>
    public Button? backButton;

    private const float RowHeight = 104f, RowStep = 116f;
    private readonly List<(Button open, Button? delete, string name)> _rows = new();
    private Action<string, bool>? _statusHandler;

    /// <summary>The names shown, in order (for tests and the tour).</summary>
    public IReadOnlyList<string> Names => _rows.ConvertAll(r => r.name);

    public override void Init()
    {
        base.Init();
        OnActivated -= Refresh;
        OnActivated += Refresh;
        if (manager != null && _statusHandler == null)
        {
            _statusHandler = ShowStatus;
            manager.onStatus += _statusHandler;
        }
    }

    protected override void OnDestroy()
    {
        if (manager != null && _statusHandler != null) manager.onStatus -= _statusHandler;
    }

    private void ShowStatus(string message, bool failure)
    {
        if (statusText == null || !isActive) return;
        statusText.Value = message;
        statusText.Color = failure ? new Color(1f, 0.45f, 0.4f) : UIFactory.Muted;
    }

    /// <summary>Rebuilds the rows from the replays on disk and chooses the first.</summary>
    public void Refresh() => Rebuild(clearStatus: true);

    private void Rebuild(bool clearStatus)
    {
        if (content == null || manager == null) return;
        for (int i = content.Transform.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(content.Transform.GetChild(i).SceneObject);
        _rows.Clear();
        Selectables.Clear();
        if (clearStatus && statusText != null) statusText.Value = "";
        if (subtitle != null) subtitle.Value = manager.LevelName;
        List<ReplayLibrary.Entry> entries = manager.SavedReplays();
        for (int i = 0; i < entries.Count; i++) AddRow(entries[i], i);
        content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(1, entries.Count) * RowStep);
        content.AnchoredPosition = Vector2.Zero;
        if (emptyText != null) emptyText.SceneObject.SetActive(entries.Count == 0);
        foreach ((Button open, _, _) in _rows) Selectables.Add(open);
        ReflowVerticalNavigation(Selectables, true);
        SelectActiveChildForCurrentInput();
    }

    private void AddRow(ReplayLibrary.Entry entry, int index)
    {
        RectTransform row = UIFactory.Place(UIFactory.Rect("Row " + entry.Name, content!), new Vector2(0.5f, 1f), new Vector2(1080f, RowHeight),
            new Vector2(0f, -index * RowStep), new Vector2(0.5f, 1f));
        bool open = manager!.ShownReplayName == entry.Name;
        Button openButton = RowButton("Open", row, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(-190f, 0f));
        openButton.Interactable = entry.Problem == null;
        string name = entry.Name;
        openButton.onClick.AddListener(() => manager.OpenSavedReplay(name));
        RectTransform plate = RectTransform.Of(openButton.SceneObject);
        Text title = UIFactory.Text("Name", plate, entry.Name + (open ? "  " + ReplayEditorScreenBuilder.Text("saved_open_now") : ""), 34f, Color.White, TextAnchor.UpperLeft, bold: true);
        title.RectTransform.Stretch(28f, 50f, 28f, 14f);
        string details = entry.Problem != null
            ? ReplayEditorScreenBuilder.Format("saved_damaged", entry.Problem)
            : ReplayEditorScreenBuilder.Format3("saved_details", Length(entry.Seconds), KeyframeCount(entry.Keyframes),
                entry.SavedAt == DateTime.MinValue ? "" : entry.SavedAt.ToLocalTime().ToString("g", CultureInfo.CurrentCulture));
        Text detail = UIFactory.Text("Details", plate, details, 24f, entry.Problem != null ? new Color(1f, 0.5f, 0.45f) : UIFactory.Muted, TextAnchor.LowerLeft);
        detail.RectTransform.Stretch(28f, 14f, 28f, 50f);

        Button? delete = null;
        if (!open)
        {
            delete = RowButton("Delete", row, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-170f, 0f), Vector2.Zero);
            Text label = UIFactory.Text("Label", RectTransform.Of(delete.SceneObject), ReplayEditorScreenBuilder.Text("saved_delete"), 28f, Color.White, TextAnchor.MiddleCenter, bold: true);
            label.RectTransform.Stretch();
            delete.onClick.AddListener(() => AskDelete(name));
            delete.Navigation = new Navigation { mode = Navigation.Mode.None };
        }
        _rows.Add((openButton, delete, name));
    }

    private static string KeyframeCount(int n) => n switch
    {
        0 => ReplayEditorScreenBuilder.Text("saved_keyframes_none"),
        1 => ReplayEditorScreenBuilder.Text("saved_keyframes_one"),
        _ => ReplayEditorScreenBuilder.Format("saved_keyframes", n.ToString(CultureInfo.CurrentCulture)),
    };

    private static Button RowButton(string name, RectTransform row, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        Image plate = UIFactory.Image(name, row, Color.White, "rounded", sliced: true);
        plate.RaycastTarget = true;
        plate.RectTransform.SetAnchors(anchorMin, anchorMax);
        plate.RectTransform.OffsetMin = offsetMin;
        plate.RectTransform.OffsetMax = offsetMax;
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            normalColor = MenuWidgets.RowNormal,
            highlightedColor = MenuWidgets.RowHover,
            selectedColor = UIFactory.AccentDark,
            pressedColor = UIFactory.Accent,
            disabledColor = MenuWidgets.RowNormal.WithAlpha(0.6f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        button.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        return button;
    }

    private static string Length(float seconds)
    {
        int s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Asks whether to delete <paramref name="name"/>; a yes deletes it and the list is shown again.</summary>
    public void AskDelete(string name)
    {
        if (question == null || manager == null || manager.ShownReplayName == name) return;
        question.Ask(ReplayEditorScreenBuilder.Format("delete_question", name), null, () =>
        {
            // A deletion that fails says so, and the message outlasts the rebuilt list.
            if (statusText != null) statusText.Value = "";
            manager.DeleteSavedReplay(name);
            Rebuild(clearStatus: false);
        });
    }

    protected override void Update()
    {
        if (!isActive) return;
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        InputPlayer? player = InputSystem.Current?.Players.Count > 0 ? InputSystem.Current.GetPlayer(0) : null;
        foreach ((Button open, Button? delete, string name) in _rows)
        {
            if (open.SceneObject != selected) continue;
            if (delete != null && player != null && player.GetButtonDown(InputActionIds.Action.Delete_Keyframe)) AskDelete(name);
            KeepInView(RectTransform.Of(open.SceneObject.Transform.Parent!.SceneObject));
        }
    }

    // The chosen row stays inside the visible part of the list.
    private void KeepInView(RectTransform row)
    {
        if (content == null || viewport == null) return;
        float view = viewport.Rect.height;
        float top = -row.AnchoredPosition.Y, bottom = top + RowHeight;
        float scroll = content.AnchoredPosition.Y;
        if (top < scroll) scroll = top;
        else if (bottom > scroll + view) scroll = bottom - view;
        scroll = Mathx.Clamp(scroll, 0f, Math.Max(0f, content.SizeDelta.Y - view));
        if (MathF.Abs(scroll - content.AnchoredPosition.Y) > 0.5f) content.AnchoredPosition = new Vector2(0f, scroll);
    }
}

/// <summary>
/// A question over a replay screen with two answers, the first chosen first: before a saved replay is
/// deleted ("Keep", "Delete"), and before an unsaved edit is left for riding ("Save and leave", "Leave"),
/// for another saved replay ("Save and open", "Open") or as the window closes ("Save and quit", "Quit").
/// Back answers neither and closes it.
/// </summary>
public sealed class ReplayQuestion : UIScreen
{
    public Text? question;
    public Button? first;
    public Button? second;

    /// <summary>The screen the question sits over; its focus comes back when the question closes unanswered.</summary>
    public UIScreen? owner;
    private Action? _onFirst, _onSecond;

    /// <summary>Opens the question; a null <paramref name="text"/> keeps the text it was built with.</summary>
    public void Ask(string? text, Action? onFirst, Action? onSecond)
    {
        _onFirst = onFirst;
        _onSecond = onSecond;
        if (question != null && text != null) question.Value = text;
        // Each asking starts on the first answer, whichever was taken last time.
        ForgetFocus();
        GoToScreen(this);
    }

    /// <summary>The first button: the question closes, then its answer runs.</summary>
    public void ChooseFirst() => Answer(_onFirst);

    public void ChooseSecond() => Answer(_onSecond);

    /// <summary>Back: neither answer, and the screen under it is as it was.</summary>
    public void Dismiss() => Answer(null);

    // An answer with nothing to do (back, "Keep") gives the focus back to the screen under the question.
    private void Answer(Action? act)
    {
        _onFirst = _onSecond = null;
        GoBack();
        if (act != null) act();
        else owner?.SelectActiveChildForCurrentInput();
    }
}
