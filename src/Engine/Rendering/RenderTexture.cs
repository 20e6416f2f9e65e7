using System.Threading;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.TargetTexture"/>), shown by UI images through
/// <see cref="TexturePath"/>. The backend makes the GPU target on first use and frees it once the
/// texture is released; headless nothing is ever drawn into it.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Texture paths of this prefix name a render texture, not a content file.</summary>
    public const string PathPrefix = "render-texture:";

    private static int _nextId;

    public RenderTexture(int width, int height, string name = "Render Texture")
    {
        if (width <= 0 || height <= 0) throw new System.ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        TexturePath = PathPrefix + Id;
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What UI sprites name to show this picture.</summary>
    public string TexturePath { get; }

    /// <summary>Set by <see cref="Release"/>: the backend frees the target and nothing draws into it again.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
