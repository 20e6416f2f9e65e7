namespace Rideline.Game.Foundation;

/// <summary>A reference to one entry of a string table: the table's name and the entry's key.</summary>
public readonly record struct LocalizedString(string TableName, string Key);
