namespace Rideline.Game.Foundation;

/// <summary>One available language: its code ("en", "pt-BR") and its own name for itself ("English", "Português").</summary>
public readonly record struct LocaleChoice(string Code, string NativeName);
