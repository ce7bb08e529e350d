namespace Thawbrick.Platform;

/// <summary>A shared drawing material: a shader name, a base colour and named shader properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private string _shader;
    private Color _color;

    public Material(string name, Color color, string shader = ShaderNames.Lit)
    {
        Name = name;
        _color = color;
        _shader = shader;
    }

    public string Name { get; }

    public string Shader
    {
        get => _shader;
        set { _shader = value; Version++; }
    }

    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    /// <summary>Bumped on every change, so a renderer can keep what it made of the material until then.</summary>
    internal long Version { get; private set; }

    public void SetTexture(string property, Texture2D texture)
    {
        _textures[property] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    public float GetFloat(string property, float defaultValue = 0f) => _floats.GetValueOrDefault(property, defaultValue);
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public override string ToString() => Name;
}
