using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Keeps the rider's seven records of the current level (longest wallride, most segments in a line,
/// longest manual, biggest air, biggest drop, longest gap, highest line score) and stores them in
/// the main save file under the level key followed by the record's suffix. Sits on the rider root.
/// </summary>
/// <remarks>
/// Distances are metres of the scene divided by <see cref="VBLS.distanceDividerForStats"/>. A record
/// only ever grows: a candidate replaces it when strictly greater. Records go into the (in-memory)
/// main file whenever the game pauses or resumes and, once changed, as soon as the rider is back on
/// the ground, so every save point writes them. A rider restart ends any air, manual or wallride in
/// progress without a candidate: a respawn is no jump. Main thread only.
/// </remarks>
public sealed class StatsUpdater : Component, IRiderPart
{
    /// <summary>The record keys' suffixes, in this order; the cloud merge recognises record keys by them.</summary>
    public static readonly string[] SavedStatKeys =
    [
        "WallrideDistance", "NumTricksInLine", "LongestManual", "BiggestAir", "BiggestDrop", "LongestGap", "HighestLineScore",
    ];

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Logs each new record.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>The level key of the scene's level entry (<see cref="ISceneLevel"/>); empty when the scene has none.</summary>
    public string levelKey { get; private set; } = "";
    private float _currentLongestWallride;
    public int currentNumTricksInLine;
    public float currentLongestManual;
    public float currentBiggestAir;
    public float currentBiggestDrop;
    public float currentLongestGap;
    public int currentHighestLineScore;

    private float _workingWallrideDistance;
    private float _workingLongestManual;
    /// <summary>Straight distance (m) the body moved since the last frame.</summary>
    private float _moveDistanceThisFrame;
    private bool _manualActive;
    private bool _wallrideActive;
    public bool isAirborne { get; private set; }
    private Vector3 _previousRbPosition;
    private Vector3 _positionAtTakeoff;
    private static readonly Action<float> _airLog = v => { if (debug) Log.Info($"New record for biggest air: {v:F2}m"); };
    private static readonly Action<float> _dropLog = v => { if (debug) Log.Info($"New record for biggest drop: {v:F2}m"); };
    private static readonly Action<float> _gapLog = v => { if (debug) Log.Info($"New record for longest gap: {v:F2}m"); };
    private static readonly Action<float> _manualLog = v => { if (debug) Log.Info("New record for longest manual: " + v); };
    private static readonly Action<float> _wallrideLog = v => { if (debug) Log.Info("New record for longest wallride: " + v); };
    private static readonly Action<int> _tricksLog = v => { if (debug) Log.Info("New record for tricks in a line: " + v); };
    private static readonly Action<int> _lineScoreLog = v => { if (debug) Log.Info("New record for highest line score: " + v); };

    private RigidBody? _rb;
    private StateController? _state;
    private PlayerController? _player;
    private TrickScoreController? _scorer;
    private IGameManager? _gameManager;
    private bool _loaded;
    private bool _recordsChanged;
    private bool _restarted;
    private readonly Action _saveStats;
    private readonly Action _onTakeoff;
    private readonly Action _onLanding;
    private readonly Action _onRestart;
    private readonly Action<List<TrickSegment>, int> _onLineFinished;

    public StatsUpdater()
    {
        _saveStats = SaveStats;
        _onTakeoff = OnTakeoff;
        _onLanding = OnLanding;
        _onRestart = OnRestart;
        _onLineFinished = OnLineFinished;
    }

    /// <summary>The key a record is stored under: the level key followed directly by the suffix.</summary>
    public static string KeyFor(string levelKey, string suffix) => levelKey + suffix;

    /// <summary>The seven records' keys in the main file, as <see cref="ZBData.Save{T}(string, T)"/> would make them; made with the level key.</summary>
    private string[] _savedKeys = [];

    private bool _joined;
    private RigidBody? _body;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _state ??= rider.State;
        _player ??= rider.Hub;
        _scorer ??= rider.TrickScore;
        _body = rider.Body;
        _joined = true;
    }

    protected override void OnEnable()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        SubscribeToPauses();
        if (_player != null)
        {
            _player.takeoffEvent += _onTakeoff;
            _player.landingEvent += _onLanding;
            _player.restartEvent += _onRestart;
        }
        if (_scorer != null) _scorer.lineFinishedEvent += _onLineFinished;
    }

    protected override void OnDisable()
    {
        if (_gameManager != null) _gameManager.OnGamePauseChange -= _saveStats;
        _gameManager = null;
        if (_player != null)
        {
            _player.takeoffEvent -= _onTakeoff;
            _player.landingEvent -= _onLanding;
            _player.restartEvent -= _onRestart;
        }
        if (_scorer != null) _scorer.lineFinishedEvent -= _onLineFinished;
        // Leaving the level: what was set in it goes into the file.
        if (_recordsChanged) SaveStats();
    }

    // The level's objects all exist by the first Start, whatever order the scene creates them in.
    protected override void Start()
    {
        EnsureLoaded();
        SubscribeToPauses();
    }

    /// <summary>Finds the body and the level key and loads the records, once.</summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _rb = _body;
        if (_rb != null) _previousRbPosition = _rb.Position;
        levelKey = SceneObject.FindObjectOfType<ISceneLevel>()?.LevelKey ?? "";
        _savedKeys = new string[SavedStatKeys.Length];
        for (int i = 0; i < _savedKeys.Length; i++) _savedKeys[i] = ZBData.KeyPrefix + KeyFor(levelKey, SavedStatKeys[i]);
        LoadStats();
    }

    /// <summary>Writes the seven records into the main file under their keys; nothing before they were loaded.</summary>
    public void SaveStats()
    {
        if (!_loaded) return;
        // A record set while riding saves every frame it grows: the keys are made once, at load.
        string[] keys = _savedKeys;
        ZBData.SaveToMain(keys[0], _currentLongestWallride);
        ZBData.SaveToMain(keys[1], currentNumTricksInLine);
        ZBData.SaveToMain(keys[2], currentLongestManual);
        ZBData.SaveToMain(keys[3], currentBiggestAir);
        ZBData.SaveToMain(keys[4], currentBiggestDrop);
        ZBData.SaveToMain(keys[5], currentLongestGap);
        ZBData.SaveToMain(keys[6], currentHighestLineScore);
        _recordsChanged = false;
    }

    /// <summary>The record takes <paramref name="candidate"/> when it is strictly greater; the callback then receives it.</summary>
    public void UpdateRecord(ref float current, float candidate, Action<float>? callback)
    {
        if (!(candidate > current)) return;
        current = candidate;
        _recordsChanged = true;
        callback?.Invoke(candidate);
    }

    /// <summary>The record takes <paramref name="candidate"/> when it is strictly greater; the callback then receives it.</summary>
    public void UpdateRecord(ref int current, int candidate, Action<int>? callback)
    {
        if (candidate <= current) return;
        current = candidate;
        _recordsChanged = true;
        callback?.Invoke(candidate);
    }

    protected override void Update()
    {
        if (_rb == null || _state == null) return;
        Vector3 position = _rb.Position;
        _moveDistanceThisFrame = _restarted ? 0f : Vector3.Distance(position, _previousRbPosition);
        _previousRbPosition = position;
        _restarted = false;
        float divider = VBLS.distanceDividerForStats;

        TrackDistance(_state.isGroundTricking, ref _manualActive, ref _workingLongestManual, ref currentLongestManual, _manualLog);
        TrackDistance(_state.isWallriding, ref _wallrideActive, ref _workingWallrideDistance, ref _currentLongestWallride, _wallrideLog);

        if (isAirborne) UpdateRecord(ref currentBiggestAir, (position.Y - _positionAtTakeoff.Y) / divider, _airLog);
        else if (_recordsChanged) SaveStats();
    }

    // Distance ridden while a move lasts: it starts at 0 when the move starts and is a candidate when
    // it ends; the frame's distance counts after that check.
    private void TrackDistance(bool moving, ref bool active, ref float working, ref float record, Action<float> log)
    {
        if (moving && !active)
        {
            active = true;
            working = 0f;
        }
        else if (!moving && active)
        {
            active = false;
            UpdateRecord(ref record, working / VBLS.distanceDividerForStats, log);
        }
        if (active) working += _moveDistanceThisFrame;
    }

    // The game manager may come up after the rider (a rider built before the game flow starts).
    private void SubscribeToPauses()
    {
        if (_gameManager != null || IGameManager.Current == null) return;
        _gameManager = IGameManager.Current;
        _gameManager.OnGamePauseChange += _saveStats;
    }

    private void LoadStats()
    {
        _currentLongestWallride = ZBData.Load(KeyFor(levelKey, SavedStatKeys[0]), 0f);
        currentNumTricksInLine = ZBData.Load(KeyFor(levelKey, SavedStatKeys[1]), 0);
        currentLongestManual = ZBData.Load(KeyFor(levelKey, SavedStatKeys[2]), 0f);
        currentBiggestAir = ZBData.Load(KeyFor(levelKey, SavedStatKeys[3]), 0f);
        currentBiggestDrop = ZBData.Load(KeyFor(levelKey, SavedStatKeys[4]), 0f);
        currentLongestGap = ZBData.Load(KeyFor(levelKey, SavedStatKeys[5]), 0f);
        currentHighestLineScore = ZBData.Load(KeyFor(levelKey, SavedStatKeys[6]), 0);
    }

    private void OnTakeoff()
    {
        if (_rb == null) return;
        _positionAtTakeoff = _rb.Position;
        isAirborne = true;
    }

    private void OnLanding()
    {
        if (!isAirborne || _rb == null) return;
        isAirborne = false;
        Vector3 landing = _rb.Position;
        float divider = VBLS.distanceDividerForStats;
        UpdateRecord(ref currentBiggestDrop, MathF.Max(0f, _positionAtTakeoff.Y - landing.Y) / divider, _dropLog);
        Vector3 flat = new(landing.X - _positionAtTakeoff.X, 0f, landing.Z - _positionAtTakeoff.Z);
        UpdateRecord(ref currentLongestGap, flat.Length() / divider, _gapLog);
    }

    // A respawn moves the body without riding: no air, manual or wallride goes on across it.
    private void OnRestart()
    {
        isAirborne = false;
        _manualActive = false;
        _wallrideActive = false;
        _workingLongestManual = 0f;
        _workingWallrideDistance = 0f;
        _restarted = true;
    }

    private void OnLineFinished(List<TrickSegment> line, int score)
    {
        UpdateRecord(ref currentNumTricksInLine, line.Count, _tricksLog);
        UpdateRecord(ref currentHighestLineScore, score, _lineScoreLog);
    }
}
