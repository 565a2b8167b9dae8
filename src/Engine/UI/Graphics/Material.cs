using Engine.Rendering;

namespace Engine.UI.Graphics;

/// <summary>
/// Named shader settings (floats and colours) of the shader <see cref="ShaderName"/>; the window's
/// drawer honours <see cref="OffsetX"/>, <see cref="OffsetY"/> and <see cref="Tint"/> on images. Copy one to give a graphic its own settings without changing the others
/// that share the original.
/// </summary>
public sealed class Material
{
    /// <summary>The settings the window's drawer honours on an image: a texture offset in texture widths and heights (the picture wraps), and a tint.</summary>
    public const string OffsetX = "_OffsetX";
    public const string OffsetY = "_OffsetY";
    public const string Tint = "_Color";

    /// <summary>The shader of a graphic that has no material of its own.</summary>
    public const string DefaultShader = "Default";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;

    public Material(string shaderName)
    {
        ShaderName = shaderName;
        _floats = [];
        _colors = [];
    }

    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        _floats = new Dictionary<string, float>(source._floats);
        _colors = new Dictionary<string, Color>(source._colors);
    }

    public string ShaderName { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>0 for a property never set, as a shader's default would read.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>White for a property never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.White;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);
}
