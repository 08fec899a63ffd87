namespace Mergeway.Engine;

/// <summary>
/// Draws something in the world with a material. <see cref="Material"/> gives this renderer its own copy
/// of the shared material on first use, so changing one card's picture leaves the others alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? m_instanceMaterial;
    private Material? m_sharedMaterial;

    public Material? SharedMaterial
    {
        get => m_instanceMaterial ?? m_sharedMaterial;
        set
        {
            m_sharedMaterial = value;
            m_instanceMaterial = null;
        }
    }

    public Material Material
    {
        get
        {
            if (m_instanceMaterial is null)
            {
                m_instanceMaterial = m_sharedMaterial is null ? new Material("Default") : new Material(m_sharedMaterial);
                m_instanceMaterial.Name += " (Instance)";
            }
            return m_instanceMaterial;
        }
        set
        {
            m_instanceMaterial = value;
        }
    }

    /// <summary>Among transparent draws at equal depth, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => Runtime.Current?.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Current?.Rendering.Remove(this);

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        // A copy starts from what its template showed, and makes its own instance when it changes it.
        m_sharedMaterial = m_instanceMaterial ?? m_sharedMaterial;
        m_instanceMaterial = null;
    }

    /// <summary>Adds this renderer's draws to the list.</summary>
    internal abstract void Collect(DrawList list);
}
