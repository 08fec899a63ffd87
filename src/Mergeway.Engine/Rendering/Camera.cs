using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Looks along its +Z axis with +Y up. Orthographic cameras show 2 × <see cref="OrthographicSize"/>
/// world units of height; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Behaviour
{
    private float m_orthographicSize = 5f;
    private float m_fieldOfView = 60f;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set
        {
            Guard.Finite(value, nameof(OrthographicSize));
            m_orthographicSize = value;
        }
    }

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set
        {
            Guard.Finite(value, nameof(FieldOfView));
            m_fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }

    public float Aspect => Screen.Height == 0 ? 1f : Screen.Width / (float)Screen.Height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Left-handed projection to clip space with depth from 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (Orthographic)
            {
                var h = m_orthographicSize;
                var w = h * Aspect;
                return Matrix4x4.CreateOrthographicOffCenterLeftHanded(-w, w, -h, h, NearClipPlane, FarClipPlane);
            }
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(m_fieldOfView * Mathf.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);
        }
    }

    /// <summary>Screen pixels (y up) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var ndc = clip.W == 0f ? Vector3.Zero : new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * Screen.Width, (ndc.Y + 1f) * 0.5f * Screen.Height, view.Z);
    }

    /// <summary>The world point under a screen pixel (y up) at z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndcX = screen.X / Math.Max(1, Screen.Width) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, Screen.Height) * 2f - 1f;
        Vector3 view;
        if (Orthographic)
        {
            view = new Vector3(ndcX * m_orthographicSize * Aspect, ndcY * m_orthographicSize, screen.Z);
        }
        else
        {
            var halfHeight = MathF.Tan(m_fieldOfView * 0.5f * Mathf.Deg2Rad) * screen.Z;
            view = new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, screen.Z);
        }
        var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        return Vector3.Transform(view, world);
    }

    protected override void OnEnable() => Runtime.Current?.Rendering.AddCamera(this);

    protected override void OnDisable() => Runtime.Current?.Rendering.RemoveCamera(this);
}
