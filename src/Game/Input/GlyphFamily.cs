namespace Rideline.Game.Input;

/// <summary>Which set of button pictures a prompt shows.</summary>
public enum GlyphFamily
{
    Touch = 0,
    Xbox = 1,
    PlayStation = 2,
    Keyboard = 3,
}
