namespace Rideline.Engine.UI;

/// <summary>A graphic as a canvas layout found it: the alpha and raycast blocking of the groups above it.</summary>
internal readonly record struct GraphicEntry(Graphic graphic, float alpha, bool blocksRaycasts);
