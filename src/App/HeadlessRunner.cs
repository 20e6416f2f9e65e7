using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Rider;

namespace Rideline.App;

/// <summary>
/// Runs the real game without a window at a fixed 60 frames per second of game time, as fast as the
/// machine allows, and ends with one JSON line of final state on standard output.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;
    public const int DefaultFrames = 600;

    public static int Run(AppOptions options, TextWriter stdout)
    {
        if (options.Scene == null)
        {
            Console.Error.WriteLine("rideline: --headless needs --scene NAME; scenes: " + string.Join(", ", SceneCatalog.Names));
            return 2;
        }

        EventWriter? events;
        try
        {
            events = OpenEvents(options.EventsFile, stdout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rideline: cannot write the events to '{options.EventsFile}': {e.Message}");
            return 2;
        }

        World world = World.CreateCurrent();
        GameSetup.Prepare(options);
        SceneManager.LoadInBackground = false;
        // Nothing hears a headless run: its sounds only keep their time.
        Rideline.Engine.Audio.AudioSystem.Of(world).MixWithoutDevice = false;

        int errors = 0;
        void OnLog(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            errors++;
            EventLog.Emit("error", "message", message);
        }

        bool stop = false;
        void OnEvent(string type, System.Collections.Generic.IReadOnlyList<System.Collections.Generic.KeyValuePair<string, object?>> fields)
        {
            if (options.Until.Contains(type)) stop = true;
        }

        Log.MessageLogged += OnLog;
        if (options.Until.Count > 0) EventLog.Emitted += OnEvent;
        try
        {
            if (!SceneCatalog.Exists(options.Scene))
            {
                Console.Error.WriteLine(GameSetup.UnknownSceneMessage(options.Scene));
                return 2;
            }
            try
            {
                SceneManager.LoadScene(options.Scene);
            }
            catch (SceneLoadException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }

            InputSystem input = GameInputSetup.Install(world);
            ScriptedInput? script = null;
            if (options.InputFile != null)
            {
                try
                {
                    script = GameInputSetup.AddScript(input, options.InputFile);
                }
                catch (InputFileException e)
                {
                    Console.Error.WriteLine("rideline: " + e.Message);
                    return 2;
                }
            }

            int limit = options.Frames ?? DefaultFrames;
            int frames = 0;
            using ReplayTrace? trace = options.ReplayTrace ? new ReplayTrace(world) : null;
            int openAt = options.ReplayEdit ? Math.Min(options.ReplayAt ?? limit, limit) : -1;
            while (frames < limit && !stop)
            {
                if (frames == openAt) OpenReplayEditor(options.ReplayFile);
                world.Step(FrameTime);
                frames++;
            }
            if (openAt == limit && !stop)
            {
                // The editor runs on: the rest of the timeline drives it, then a second more lets its last edit commit.
                OpenReplayEditor(options.ReplayFile);
                double end = Math.Max(Time.UnscaledTime, script?.Duration ?? 0) + 1.0;
                while (Time.UnscaledTime < end - 1e-6)
                {
                    world.Step(FrameTime);
                    frames++;
                }
            }
            world.NotifyApplicationQuit();
            stdout.WriteLine(FinalState(frames, options.ReplayEdit));
            stdout.Flush();
            return 0;
        }
        finally
        {
            EventLog.Emitted -= OnEvent;
            Log.MessageLogged -= OnLog;
            events?.Dispose();
            // A run without a data folder of its own leaves nothing behind.
            DataFolder.RemoveTemporary();
        }
    }

    /// <summary>Opens the editor as the pause menu's "Replay" does; a refusal is logged (an error event) and the run goes on.</summary>
    private static void OpenReplayEditor(string? savedReplay)
    {
        ZBReplayManager? manager = ZBReplayManager.Current;
        if (manager == null)
        {
            Log.Error("rideline: --replay-edit: the scene records no replays");
            return;
        }
        if (!manager.OpenEditorFromPause(savedReplay)) Log.Error("rideline: --replay-edit: the replay editor did not open");
    }

    internal static EventWriter? OpenEvents(string? path, TextWriter stdout)
    {
        if (path == null) return null;
        if (path == "-") return new EventWriter(stdout, ownsWriter: false);
        // The path was checked when the arguments were read: its folder exists and it is no save file.
        return new EventWriter(new StreamWriter(path, append: false, new UTF8Encoding(false)), ownsWriter: true);
    }

    /// <summary>
    /// The scene the player is in: the one holding the level entry published last (the boot scene stays
    /// active under the main menu, and the menu's backdrop level becomes active), else the active scene.
    /// </summary>
    public static string CurrentSceneName()
    {
        string? key = SceneInfo.LastLoadedLevelInfo.levelKey;
        if (!string.IsNullOrEmpty(key))
        {
            var infos = new List<SceneInfo>();
            SceneObject.FindObjectsOfType(infos);
            foreach (SceneInfo info in infos)
            {
                if (info.levelInfo?.levelInfo.levelKey == key && info.SceneObject.Scene is { } scene) return scene.Name;
            }
        }
        return World.Current.ActiveScene.Name;
    }

    /// <summary>{"type":"final","frames":N,"t":..,"scene":..,"rider":{"position","speed","grounded","crankCharge"}|null,"levelScore":..,"stars":..,"language":..[,"replayEditor":{..}]}</summary>
    public static string FinalState(int frames, bool replayEditor = false)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("type", "final");
            w.WriteNumber("frames", frames);
            w.WriteNumber("t", Math.Round(Time.ElapsedTimeAsDouble, 4));
            w.WriteString("scene", CurrentSceneName());
            w.WritePropertyName("rider");
            SceneObject? rider = GameSetup.Rider;
            if (rider == null)
            {
                w.WriteNullValue();
            }
            else
            {
                w.WriteStartObject();
                w.WritePropertyName("position");
                EventWriter.WriteValue(w, rider.Transform.Position);
                RigidBody? body = rider.GetComponent<RigidBody>();
                w.WritePropertyName("speed");
                EventWriter.WriteValue(w, body == null ? 0f : body.Velocity.Length());
                StateController? state = SceneObject.FindObjectOfType<StateController>();
                w.WriteBoolean("grounded", state?.isGrounded ?? false);
                w.WriteNumber("crankCharge", Math.Round(state?.crankCharge ?? 0f, 4));
                w.WriteEndObject();
            }
            w.WriteNumber("levelScore", SceneObject.FindObjectOfType<TrickScoreController>()?.levelScore ?? 0);
            // Progress over all levels and the language in use, so a run can show what a reset wiped and kept.
            int earned = 0;
            Rideline.Game.GameFlow.GameManager.Instance?.levelDetails?.GetTotalStarsAwarded(out earned, out _);
            w.WriteNumber("stars", earned);
            w.WriteString("language", Rideline.Game.Foundation.ZBLocalizedStringUtils.SelectedLocale);
            if (replayEditor) ReplayEditorState.Write(w, ZBReplayManager.Current?.replayEditor);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
