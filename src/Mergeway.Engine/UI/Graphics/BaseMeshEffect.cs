namespace Mergeway.Engine;

/// <summary>
/// A convenient base for mesh modifiers: the graphic on the same object rebuilds whenever the effect
/// is enabled or disabled, so a disabled effect leaves the mesh as the graphic made it.
/// </summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();
}
