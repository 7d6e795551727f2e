namespace Rillway.Platform;

/// <summary>
/// A surface: base colour, named colour properties (the game's "_ColorA"), an optional texture,
/// shading and blending. Renderers share a material unless one asks for its own copy.
/// A surface is drawn in <see cref="color"/> times "_ColorA" (when set) times the texture times the
/// mesh's vertex colours: leave the base white and "_ColorA" is the colour, or use it as a tint.
/// A drawn alpha below 1 or <see cref="transparent"/> puts the surface in the blended pass; an alpha of 0 hides it.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        shading = source.shading;
        transparent = source.transparent;
        renderQueue = source.renderQueue;
        doubleSided = source.doubleSided;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
    }

    public string name;

    /// <summary>The base colour ("_Color").</summary>
    public Color color = Color.White;

    public Texture2D? mainTexture;

    public ShadingModel shading = ShadingModel.Lit;

    /// <summary>Alpha-blended, drawn after the opaque pass.</summary>
    public bool transparent;

    /// <summary>Draw order among transparent materials; lower first.</summary>
    public int renderQueue = 2000;

    public bool doubleSided;

    public bool HasProperty(string property) => property == "_Color" || colors.ContainsKey(property) || floats.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") color = value;
        else colors[property] = value;
    }

    public Color GetColor(string property)
    {
        if (property == "_Color") return color;
        return colors.TryGetValue(property, out var c) ? c : Color.Clear;
    }

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public override string ToString() => $"Material({name})";
}
