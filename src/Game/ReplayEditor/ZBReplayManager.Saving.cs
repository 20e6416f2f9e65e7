using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

// Replays kept on disk: saving the open replay with its edit, the list of this level's saved replays,
// opening one again and deleting one (the list asks first).
public sealed partial class ZBReplayManager
{
    /// <summary>The list of this level's saved replays; built with the editor's screens.</summary>
    public SavedReplaysScreen? savedReplaysScreen;

    /// <summary>A message for the player (a replay saved, or why a save or an open failed); true for a failure.</summary>
    public event Action<string, bool>? onStatus;

    private ReplayLibrary.Opened? _stored;
    private string? _keptRecordingSavedAs;

    // The level's signature as its recording first began (see LevelSignature).
    private uint? _startSignature;
    private ZBReplayDataUndoSnapshot? _keptEdit;
    private bool _savedReplayOpenedSince;
    private Action? _saveHandler, _listHandler;
    private Func<bool>? _leaveHandler;
    private (string message, bool failure) _lastStatus;

    // The edit as last saved or opened, for the level's recording and for the saved replay open: leaving
    // for riding asks first while the edit differs from it. The recording's starts as it first opened.
    private byte[]? _recordingSavedEdit, _storedSavedEdit;

    /// <summary>The name of the saved replay open in the editor, or null for the level's own recording.</summary>
    public string? OpenReplayName => _stored?.Name;

    /// <summary>The saved replay the editor shows: the one opened, or the name the level's recording was saved under.</summary>
    public string? ShownReplayName => _stored?.Name ?? (IsEditing ? _keptRecordingSavedAs : null);

    /// <summary>The scene the manager records: a saved replay belongs to it.</summary>
    public string LevelName => SceneObject.Scene?.Name ?? World.Current.ActiveScene.Name;

    /// <summary>
    /// The signature of the level's recorded objects as its recording first began: their identities and
    /// those of their recorded parts. A replay saved with another build of the level would move other
    /// objects; opening it is refused. What joins the recording later (the flyover bird once it has
    /// flown) leaves it as it was, so a replay saved early still opens after a long ride.
    /// </summary>
    public uint LevelSignature()
    {
        PrepareLevelRecording();
        return _startSignature ??= SignatureNow();
    }

    // Replays saved before the signature was taken at the start carry the one of the moment they were saved.
    private uint SignatureNow()
    {
        // The list is kept: the signature is taken as a ride's first recording begins.
        List<uint> ids = _signatureIds;
        ids.Clear();
        AddSignatureIds(_restOfWorldScene, ids);
        AddSignatureIds(_mainCameraScene, ids);
        ids.Sort();
        uint hash = 2166136261;
        foreach (uint id in ids) hash = (hash ^ id) * 16777619;
        ids.Clear();
        return hash;
    }

    private readonly List<uint> _signatureIds = new();

    // The signature's list grown to the level's identities ahead of the recording's start.
    private void ReserveSignatureRoom()
    {
        AddSignatureIds(_restOfWorldScene, _signatureIds);
        AddSignatureIds(_mainCameraScene, _signatureIds);
        _signatureIds.EnsureCapacity(_signatureIds.Count * 2);
        _signatureIds.Clear();
    }

    private static void AddSignatureIds(ReplayScene? scene, List<uint> ids)
    {
        if (scene == null) return;
        foreach (ReplayObject o in scene.ActiveReplayObjects)
        {
            if (o.TemplateIdentity.IsValid) continue;
            ids.Add(o.ReplayIdentity.ID);
            IReadOnlyList<ReplayBehaviour> parts = o.ObservedComponents;
            for (int i = 0; i < parts.Count; i++) ids.Add(parts[i].ReplayIdentity.ID);
        }
    }

    /// <summary>
    /// Saves the replay open in the editor with its keyframes: the level's recording under a new name
    /// (later saves of the same recording replace it), a saved replay under its own. False when nothing
    /// is open or the files could not be written (the message says why).
    /// </summary>
    public bool SaveCurrentReplay()
    {
        ZBReplayEditorData? data = replayEditor?.ReplayData;
        ReplayStorage? world = _stored?.World ?? (ReplayStorage?)_storage;
        ReplayStorage? camera = _stored?.Camera ?? (ReplayStorage?)_storageCamera;
        if (!IsEditing || data == null || world == null || camera == null) return false;
        string level = LevelName;
        string name = _stored?.Name ?? _keptRecordingSavedAs ?? ReplayLibrary.NextName(level);
        var metadata = new ZBReplayMetadata { level = level, savedAt = DateTime.UtcNow.ToString("o"), levelSignature = LevelSignature() };
        try
        {
            ReplayLibrary.Save(name, world, camera, data.Save(replayEditor!.CurrentWholeFrame), metadata);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("ZBReplayManager: the replay was not saved: " + e.Message);
            Status(ReplayEditorScreenBuilder.Format("status_save_failed", e.Message), true);
            return false;
        }
        if (_stored == null) _keptRecordingSavedAs = name;
        if (_stored == null) _recordingSavedEdit = EditNow();
        else _storedSavedEdit = EditNow();
        if (EventLog.Enabled) EventLog.Emit("replay_saved", EventLog.Field("name", name), EventLog.Field("keyframes", metadata.keyframes));
        Status(ReplayEditorScreenBuilder.Format("status_saved", name), false);
        return true;
    }

    /// <summary>Shows the list of this level's saved replays over the editor.</summary>
    public void OpenLoadList()
    {
        if (!IsEditing || savedReplaysScreen == null) return;
        UIScreen.GoToScreen(savedReplaysScreen);
    }

    /// <summary>This level's saved replays, newest first.</summary>
    public List<ReplayLibrary.Entry> SavedReplays() => ReplayLibrary.List(LevelName);

    /// <summary>
    /// Opens the saved replay <paramref name="name"/> in place of the one being edited (whose edit is kept
    /// for when the level's recording opens again). A replay that cannot be opened is refused with a
    /// message naming its file, and the open one stays.
    /// </summary>
    public bool OpenSavedReplay(string name)
    {
        if (!IsEditing) return OpenEditorFromPause(name);
        if (ShownReplayName == name)
        {
            if (replayEditor?.mainEditorScreen != null) UIScreen.GoToScreen(replayEditor.mainEditorScreen);
            return true;
        }
        try
        {
            using ReplayLibrary.Opened probe = ReplayLibrary.Open(name, LevelName, LevelSignature(), orSignature: SignatureNow());
        }
        catch (FormatException e)
        {
            Refused(e);
            return false;
        }
        // An opened replay's unsaved edit would go with it (the level's recording keeps its own): asked first.
        ReplayQuestion? ask = savedReplaysScreen?.openQuestion;
        if (_stored != null && ask != null && HasUnsavedEdit)
        {
            ask.Ask(null, () =>
            {
                if (SaveCurrentReplay()) SwitchToSavedReplay(name);
            }, () => SwitchToSavedReplay(name));
            return false;
        }
        return SwitchToSavedReplay(name);
    }

    private bool SwitchToSavedReplay(string name)
    {
        ExitEditReplayMode();
        return EnterEditSavedReplay(name);
    }

    /// <summary>
    /// Deletes the saved replay <paramref name="name"/> (the list has asked); the one shown is never deleted.
    /// A file that stays (a read-only folder) is said so in the status line.
    /// </summary>
    public bool DeleteSavedReplay(string name)
    {
        if (ShownReplayName == name) return false;
        if (_keptRecordingSavedAs == name) _keptRecordingSavedAs = null;
        bool deleted = ReplayLibrary.Delete(name);
        if (!deleted) Status(ReplayEditorScreenBuilder.Format("status_delete_failed", name), true);
        else if (EventLog.Enabled) EventLog.Emit("replay_deleted", EventLog.Field("name", name));
        return deleted;
    }

    /// <summary>Opens the editor on the saved replay <paramref name="name"/>, as it was when saved; false (with the reason) when it cannot be.</summary>
    public bool EnterEditSavedReplay(string name)
    {
        if (!IsReplaySupported || replayEditor == null || IsEditing) return false;
        ReplayLibrary.Opened opened;
        try
        {
            opened = ReplayLibrary.Open(name, LevelName, LevelSignature(), orSignature: SignatureNow());
        }
        catch (FormatException e)
        {
            // Refused: the level's own recording is untouched.
            Refused(e);
            return false;
        }
        StopAndClearRecording();
        if (!BeginPlaybacks(opened.World, opened.Camera))
        {
            opened.Dispose();
            return false;
        }
        _stored = opened;
        _editingStoredReplay = true;
        _savedReplayOpenedSince = true;
        OpenEditor(continueEditing: false);
        replayEditor.RestoreEdit(opened.Edit);
        _storedSavedEdit = EditNow();
        return true;
    }

    // The detail goes to the log; the player reads what happened and what to do.
    private void Refused(FormatException e)
    {
        Log.Error("ZBReplayManager: " + e.Message);
        var refused = e as ReplayLibrary.RefusedException;
        string message = refused?.PlayerMessage ?? ReplayEditorScreenBuilder.Format("refused_damaged", "");
        Status(ReplayEditorScreenBuilder.Format3("status_open_failed", refused?.Replay ?? "", message, ""), true);
    }

    private void Status(string message, bool failure)
    {
        _lastStatus = (message, failure);
        if (EventLog.Enabled) EventLog.Emit("replay_status", EventLog.Field("message", message), EventLog.Field("failure", failure));
        onStatus?.Invoke(message, failure);
    }

    // A saved replay still open when the game quits closes its files.
    protected override void OnApplicationQuit()
    {
        if (!_editingStoredReplay) return;
        StopPlaybacks();
        ReleaseStoredReplay();
    }

    private void ReleaseStoredReplay()
    {
        _stored?.Dispose();
        _stored = null;
        _storedSavedEdit = null;
        _editingStoredReplay = false;
    }

    // The editor's file commands reach the manager; the edit of the level's recording is kept when a saved replay takes its place.
    private void HookFileCommands(ZBReplayEditor editor)
    {
        _saveHandler ??= () => SaveCurrentReplay();
        _listHandler ??= OpenLoadList;
        _leaveHandler ??= LeaveOrAsk;
        editor.mayLeave = _leaveHandler;
        editor.onSaveRequested -= _saveHandler;
        editor.onSaveRequested += _saveHandler;
        editor.onSavedReplaysRequested -= _listHandler;
        editor.onSavedReplaysRequested += _listHandler;
    }

    /// <summary>The edit open in the editor differs from the one last saved or opened (the frame shown aside).</summary>
    public bool HasUnsavedEdit
    {
        get
        {
            byte[]? now = EditNow();
            byte[]? saved = _stored != null ? _storedSavedEdit : _recordingSavedEdit;
            return now != null && (saved == null || !now.AsSpan().SequenceEqual(saved));
        }
    }

    private byte[]? EditNow() => IsEditing && replayEditor?.ReplayData is { } data ? ReplayEditFormat.Encode(data.Save(0)) : null;

    private void KeepRecordingEdit()
    {
        if (_editingStoredReplay || replayEditor?.LastEditedData is not { } data) return;
        _keptEdit = data.Save(data.CurrentEditingFrame);
    }

    // The level's recording opens again after a saved replay: its edit comes back from what was kept.
    private void RestoreKeptEdit()
    {
        if (_savedReplayOpenedSince && _keptEdit is { } edit && replayEditor != null) replayEditor.RestoreEdit(edit);
        _savedReplayOpenedSince = false;
    }
}
