namespace CoopDash.Platform;

/// <summary>
/// Draws a mesh at its object's transform with an array of materials (one per sub-mesh).
/// Part of the model, not of the window: game code reads and replaces the materials, and the
/// desktop only draws what is here.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();
    private Material[] _builtMaterials = Array.Empty<Material>();
    private Color[] _builtColors = Array.Empty<Color>();

    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>The materials, one per sub-mesh; replacing the array or an element changes the look.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials = Array.Empty<Material>();
            }
            else if (_materials.Length == 0)
            {
                _materials = new[] { value };
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>Merged into its template copy's static batch: kept in the model, drawn by the batch.</summary>
    public bool IsStaticBatched { get; internal set; }

    /// <summary>For a static batch's own renderer, how many parts it draws (else 0).</summary>
    public int BatchedParts { get; internal set; }

    /// <summary>Its mesh was handed to the drawing side to upload ahead of need.</summary>
    internal bool MeshAnnounced { get; set; }

    /// <summary>Drops a soft round shadow on the ground below it.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>An edge around the silhouette, or null for none.</summary>
    public OutlineStyle? Outline { get; set; }

    /// <summary>Convenience for one-material renderers built in code.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        _materials = new[] { material };
        return this;
    }

    internal override bool IsDataOnly => true;

    internal override void DataPartCreated() => RememberBuiltLook();

    /// <summary>
    /// Keeps the materials and their colours as built, so a pooled copy comes back with the
    /// look its builder gave it even when game code recoloured a shared material.
    /// </summary>
    private void RememberBuiltLook()
    {
        if (_builtMaterials.Length == _materials.Length && _builtMaterials.Length > 0)
        {
            return;
        }

        _builtMaterials = (Material[])_materials.Clone();
        _builtColors = new Color[_materials.Length];
        for (var i = 0; i < _materials.Length; i++)
        {
            _builtColors[i] = _materials[i].Color;
        }
    }

    protected internal override void RestoreBuiltState(Component snapshot)
    {
        var builtMaterials = _builtMaterials;
        var builtColors = _builtColors;
        var announced = MeshAnnounced;
        base.RestoreBuiltState(snapshot);

        // The drawer has its mesh already; a copy put back is not news.
        MeshAnnounced = announced;
        if (builtMaterials.Length == 0)
        {
            return;
        }

        _builtMaterials = builtMaterials;
        _builtColors = builtColors;
        if (_materials.Length != builtMaterials.Length)
        {
            _materials = new Material[builtMaterials.Length];
        }

        for (var i = 0; i < builtMaterials.Length; i++)
        {
            _materials[i] = builtMaterials[i];
            if (!builtMaterials[i].KeepsColourOnRestore)
            {
                builtMaterials[i].Color = builtColors[i];
            }
        }
    }
}
