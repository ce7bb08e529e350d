namespace Thawbrick.Platform;

/// <summary>A shared drawing material: a shader name, a base colour and named shader properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color, string shader = ShaderNames.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public string Name { get; }
    public string Shader { get; set; }
    public Color Color { get; set; }

    public void SetTexture(string property, Texture2D texture) => _textures[property] = texture;
    public Texture2D? GetTexture(string property) => _textures.GetValueOrDefault(property);
    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property, float defaultValue = 0f) => _floats.GetValueOrDefault(property, defaultValue);
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public override string ToString() => Name;
}
