using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The timeline under the mouse: pressing or dragging on the strip shows that frame of the trimmed
/// clip. A slider over the whole strip reads the pointer; the editor's playhead moves it back.
/// </summary>
public sealed class ReplayTimelineScrubber : Component
{
    public ZBReplayEditor? editor;
    public Slider? slider;

    private bool _listening;

    protected override void Start()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null || _listening) return;
        _listening = true;
        slider.onValueChanged += OnValue;
    }

    protected override void OnDestroy()
    {
        if (slider != null && _listening) slider.onValueChanged -= OnValue;
    }

    private void OnValue(float normalized)
    {
        if (editor?.ReplayData is not { } d || slider == null || !slider.Dragging) return;
        if (ZBReplayEditor.EditorMode != ZBReplayEditor.ReplayEditorMode.EditKeyframes) return;
        editor.StopPlaying();
        ZBReplayEditor.IsScrubbing = true;
        editor.NavigateTo(d.InPoint + normalized * d.TotalFramesEnd);
    }

    protected override void LateUpdate()
    {
        if (editor?.ReplayData is not { } d || slider == null || slider.Dragging) return;
        slider.SetValueWithoutNotify(d.TotalFramesEnd > 0f ? (editor.CurrentFrame - d.InPoint) / d.TotalFramesEnd : 0f);
    }
}
