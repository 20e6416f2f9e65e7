/*
 * Tells two kinds of template apart; an unset value reads as TemplateAsset.
 */
namespace Rideline.Game.Replay;

public enum ReplayTemplateType
{
    TemplateAsset = 0,
    TemplateInstance = 1,
}
