using System.Numerics;

namespace Engine;

/// <summary>How the window draws a material (each shader name maps to one technique).</summary>
public enum ShaderTechnique
{
    /// <summary>Texture times the renderer's colour, alpha blended.</summary>
    Sprite,
    /// <summary>As <see cref="Sprite"/>, lit by the scene's ambient colour and the 2D lights.</summary>
    Lit,
    /// <summary>Added onto what is below (glows, halos).</summary>
    Additive,
    /// <summary>Nine-slice stretch driven by the floats top, bottom, left, right, sx, sy.</summary>
    NineSliced,
    /// <summary>Nine-slice, clipped to the current mask rectangle.</summary>
    NineSlicedMasked,
    /// <summary>Nine-slice, clipped to the inner mask rectangle (the mask inside a mask).</summary>
    NineSlicedMaskedInner,
    /// <summary>Text clipped to the current mask rectangle.</summary>
    FontMasked,
    /// <summary>As <see cref="Sprite"/>, its picture slid by the vector <see cref="Shader.UVOffset"/> inside its own rectangle and wrapped round (water).</summary>
    Scroll,
}

/// <summary>
/// A shader by name. The built-in names are the only shaders there are; each maps to a technique that the
/// window implements in GLSL. An unknown name is logged once and behaves as the plain sprite shader.
/// </summary>
public sealed class Shader : ISharedAsset
{
    public const string SpriteDefault = "Sprite/Default";
    public const string SpriteLit = "Sprite/Lit";
    public const string SpriteAdditive = "Sprite/Additive";
    public const string NineSliced = "Custom/NineSlicedShader";
    public const string NineSlicedStencil = "Custom/NineSlicedShaderStencil";
    public const string NineSlicedStencilRef3 = "Custom/NineSlicedShaderStencilRef3";
    public const string CustomFont = "Custom/CustomFontShader";
    public const string Scroll = "Custom/ScrollShader";
    /// <summary>The material vector a scrolling picture is slid by: x and y, fractions of its width and height.</summary>
    public const string UVOffset = "_UVOffset";

    static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal)
    {
        [SpriteDefault] = new(SpriteDefault, ShaderTechnique.Sprite),
        [SpriteLit] = new(SpriteLit, ShaderTechnique.Lit),
        [SpriteAdditive] = new(SpriteAdditive, ShaderTechnique.Additive),
        [NineSliced] = new(NineSliced, ShaderTechnique.NineSliced),
        [NineSlicedStencil] = new(NineSlicedStencil, ShaderTechnique.NineSlicedMasked),
        [NineSlicedStencilRef3] = new(NineSlicedStencilRef3, ShaderTechnique.NineSlicedMaskedInner),
        [CustomFont] = new(CustomFont, ShaderTechnique.FontMasked),
        [Scroll] = new(Scroll, ShaderTechnique.Scroll),
    };

    public string Name { get; }
    public ShaderTechnique Technique { get; }

    Shader(string name, ShaderTechnique technique) { Name = name; Technique = technique; }

    public static IEnumerable<Shader> All => s_shaders.Values;

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name) => name != null && s_shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shader of that name, or the plain sprite shader (logged) when there is none.</summary>
    public static Shader FindOrDefault(string name)
    {
        var s = Find(name);
        if (s != null) return s;
        Log.Warning($"unknown shader '{name}': drawn with {SpriteDefault}");
        return s_shaders[SpriteDefault];
    }

    public static Shader Default => s_shaders[SpriteDefault];
    public override string ToString() => Name;
}

/// <summary>
/// A material: a shader and its named float and vector values. Renderers share a material unless one is
/// given its own (<see cref="Material(Material)"/> copies one). Materials load by resource path: a shader's own
/// name, or a name the game registered for a shader (<see cref="RenderWorld.RegisterMaterial"/>).
/// </summary>
public sealed class Material : ISharedAsset
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public Shader Shader { get; set; }
    /// <summary>Counts changes of the values, so that the window uploads uniforms only when they changed.</summary>
    public int Version { get; private set; }

    public Material(Shader shader, string? name = null)
    {
        Shader = shader ?? Shader.Default;
        Name = name ?? Shader.Name;
    }

    /// <summary>A material of the named shader (the plain one, logged, for an unknown name).</summary>
    public Material(string shaderName) : this(Shader.FindOrDefault(shaderName)) { }

    /// <summary>A copy with its own values.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old.Equals(value)) return;
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetColor(string name, Color c) => SetVector(name, new Vector4(c.R, c.G, c.B, c.A));
    public Color GetColor(string name) { var v = GetVector(name); return new Color(v.X, v.Y, v.Z, v.W); }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public override string ToString() => $"Material '{Name}' ({Shader.Name})";
}
