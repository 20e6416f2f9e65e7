namespace Rideline.Engine.Physics;

/// <summary>An item that knows its index in the one list holding it, so it can be removed without a search.</summary>
internal interface IListed
{
    int ListIndex { get; set; }
}
