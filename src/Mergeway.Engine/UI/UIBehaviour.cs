namespace Mergeway.Engine;

/// <summary>
/// Base of the UI components: gives them their <see cref="Engine.RectTransform"/> and the calls the UI
/// layer makes when the rectangle's size, the parent or the canvas groups above change.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rectangle; a plain transform is replaced by one on first use.</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>The size or pivot of this object's rectangle changed.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>This object was moved under another parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A canvas group above this object changed its opacity or its flags.</summary>
    protected virtual void OnCanvasGroupChanged()
    {
    }

    // The layout's entry points into the protected notifications above.
    internal void CallOnRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    internal void CallOnTransformParentChanged() => OnTransformParentChanged();

    internal void CallOnCanvasGroupChanged() => OnCanvasGroupChanged();
}
