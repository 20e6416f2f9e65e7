using Rideline.Engine.CameraRig;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

/// <summary>The replay camera that stands still and turns to look at the rider, with the user's aim offset on top.</summary>
public class TripodCameraController : ZBCameraControllerBase
{
    public CameraLookAtWithOffset? cameraLookAtWithOffset;

    public override void Init()
    {
        if (_initialized) return;
        base.Init();
        cameraLookAtWithOffset ??= rigCamera?.GetComponent<CameraLookAtWithOffset>() ?? GetComponent<CameraLookAtWithOffset>();
    }

    /// <summary>The base reading, with this step's free-flight turn added to the aim once per read.</summary>
    public override ZBReplayKeyframeData GetKeyframeData(ZBReplayKeyframeData data)
    {
        data = base.GetKeyframeData(data);
        data.cameraData.aimOffset += _rotationOffset;
        if (cameraLookAtWithOffset != null) data.cameraData.orientation = cameraLookAtWithOffset.m_PreOffsetOrientation;
        return data;
    }

    public override void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime)
    {
        base.ApplyKeyframeData(data, globalTime);
        if (cameraLookAtWithOffset == null) return;
        cameraLookAtWithOffset.m_RawOrientation = data.cameraData.orientation;
        cameraLookAtWithOffset.m_OffsetXY = data.cameraData.aimOffset;
    }
}
