using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// A graphic as a canvas layout found it: the alpha and raycast blocking of the groups above it, and the
/// clip rectangle of the masks above it (world space: screen pixels, y up) when <paramref name="clipped"/>.
/// </summary>
internal readonly record struct GraphicEntry(Graphic graphic, float alpha, bool blocksRaycasts, bool clipped = false, Rect clip = default);
