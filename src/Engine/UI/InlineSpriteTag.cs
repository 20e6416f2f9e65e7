namespace Rideline.Engine.UI;

/// <summary>
/// A sprite named in text: &lt;sprite="Asset" name="Name"&gt;, &lt;sprite name="Name"&gt; or &lt;sprite=3&gt;.
/// An empty <see cref="asset"/> means the default sprite asset; <see cref="index"/> is -1 when a name is given.
/// </summary>
public readonly record struct InlineSpriteTag(string asset, string name, int index);
