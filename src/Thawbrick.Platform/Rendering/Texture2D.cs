namespace Thawbrick.Platform;

/// <summary>A texture made at run time: texels held in memory, uploaded by the host when it draws.</summary>
public sealed class Texture2D
{
    private readonly Color[] _texels;

    public Texture2D(int width, int height, bool mipmaps = false, bool linear = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one texel");
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Linear = linear;
        _texels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public bool Mipmaps { get; }

    /// <summary>True for linear colour; false for the default sRGB.</summary>
    public bool Linear { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="Apply"/>, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Texels => _texels;

    public void SetPixel(int x, int y, Color color) => _texels[y * Width + x] = color;
    public Color GetPixel(int x, int y) => _texels[y * Width + x];

    /// <summary>Uploads the texels; on the desktop there is no compressed format, so compressing leaves them as they are.</summary>
    public void Apply() => Version++;

    public void Compress(bool highQuality) { }
}
