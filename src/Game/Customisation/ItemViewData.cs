using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>What an item grid button shows: its picture and whether it is locked.</summary>
public sealed record ItemViewData(Sprite? itemSprite, bool isLocked);
