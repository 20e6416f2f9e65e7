using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A named set of sprites that text can show inline with &lt;sprite&gt; tags (input glyphs, icons).
/// Assets are registered once by name in each world; the first one registered is the default for tags that name none.
/// </summary>
public sealed class TextSpriteAsset
{
    private sealed class State
    {
        public readonly Dictionary<string, TextSpriteAsset> registered = new(StringComparer.Ordinal);
        public TextSpriteAsset? defaultAsset;
    }

    private static State S => World.Current.Get<State>();

    private static Dictionary<string, TextSpriteAsset> _registered => S.registered;

    private static TextSpriteAsset? _default { get => S.defaultAsset; set => S.defaultAsset = value; }

    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public TextSpriteAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Adds a sprite under its own name; returns its index.</summary>
    public int Add(Sprite sprite)
    {
        _byName[sprite.Name] = _sprites.Count;
        _sprites.Add(sprite);
        return _sprites.Count - 1;
    }

    public Sprite? Find(string name) => _byName.TryGetValue(name, out int i) ? _sprites[i] : null;

    public Sprite? Get(int index) => (uint)index < (uint)_sprites.Count ? _sprites[index] : null;

    /// <summary>Makes the asset reachable from text by its name (a later one with the same name replaces it).</summary>
    public static void Register(TextSpriteAsset asset)
    {
        _registered[asset.Name] = asset;
        _default ??= asset;
    }

    public static void ClearRegistry()
    {
        _registered.Clear();
        _default = null;
    }

    /// <summary>The sprite a tag names, or null when its asset or sprite is not registered.</summary>
    public static Sprite? Resolve(InlineSpriteTag tag)
    {
        TextSpriteAsset? asset = tag.asset.Length == 0 ? _default : _registered.GetValueOrDefault(tag.asset);
        if (asset == null) return null;
        return tag.index >= 0 ? asset.Get(tag.index) : asset.Find(tag.name);
    }
}
