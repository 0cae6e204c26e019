using System.Numerics;

namespace CityRide.Platform.Rendering;

public enum ShaderKind
{
    /// <summary>Sun, ambient and fog lighting of colour x texture.</summary>
    Lit,
    /// <summary>Colour x texture without lighting (signs, sky, UI-like surfaces).</summary>
    Unlit,
    /// <summary>Texture channels pick the four colours "_RedColor", "_GreenColor", "_BlueColor", "_AlphaColor".</summary>
    ColorMask,
    /// <summary>Lit plus "_EmissionColor" x "_EmissionMap" added after lighting (lamps).</summary>
    Emissive,
}

/// <summary>A shader kind and its named properties. Shared between renderers unless copied.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        colors["_Color"] = Color.White;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    /// <summary>Transparent materials draw after opaque ones, blended by alpha.</summary>
    public bool Transparent { get; set; }
    public int Version { get; private set; }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    public bool HasProperty(string name) => colors.ContainsKey(name) || textures.ContainsKey(name) || floats.ContainsKey(name);
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }
    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 value) { offsets[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0) => floats.TryGetValue(name, out var f) ? f : fallback;
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    public Material Clone()
    {
        var m = new Material(Name, Shader) { Transparent = Transparent };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        foreach (var kv in offsets) m.offsets[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }
}
