using Rideline.Engine.Core;
using Rideline.Game.Customisation;
using Rideline.Game.UI;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the unlock pop-up until the challenge screens are built: a screen that remembers what it was loaded with.</summary>
public class UnlockNofiicationScreen : UIScreen
{
    public SceneObject? loadedTemplate;
    public CosmeticItemSO? loadedCosmetic;

    public void Load(SceneObject? uiTemplate)
    {
        loadedTemplate = uiTemplate;
        loadedCosmetic = null;
    }

    public void LoadForCosmetic(SceneObject? uiTemplate, CosmeticItemSO cosmetic, SceneObject? meshTemplate)
    {
        loadedTemplate = uiTemplate;
        loadedCosmetic = cosmetic;
    }
}
