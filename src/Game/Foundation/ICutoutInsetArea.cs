using System;
using System.Numerics;

namespace Rideline.Game.Foundation;

/// <summary>An element that names the area a <see cref="CutoutInset"/> must keep clear.</summary>
public interface ICutoutInsetArea
{
    /// <summary>Writes the four world-space corners of the area to keep clear.</summary>
    void GetKeepClearWorldCorners(Span<Vector3> corners);
}
