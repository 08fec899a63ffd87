/*
 * Sets the camera's size or field of view for the current screen and offers conversions between
 * depths in its view. Awake runs FixScreen, which stores the design figures and the camera, then
 * hands over to the orthographic or perspective fit. The later conversions read the field of view
 * which that fit left behind.
 */
using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// Fits a camera to the screen at creation so that content laid out for a 1080 × 1920 portrait screen
/// stays fully visible in width on narrower screens.
/// </summary>
public sealed class CameraAutoFix : Behaviour
{
    private const float DesignFieldOfView = 50f;

    /// <summary>A backdrop stretched to the screen by the perspective fit; optional.</summary>
    public GameObject? background;

    public float designOrthographicSize;
    public float designHeight;
    public float designWidth;
    public float designAspect;

    private Camera? _camera;

    public void FixScreen()
    {
        var orientation = Screen.Orientation;
        _camera = GetComponent<Camera>();
        designHeight = 1920f;
        designWidth = 1080f;
        designAspect = 0.5625f;
        var aspect = Screen.Width / (float)Screen.Height;
        if (_camera is null)
        {
            Debug.LogError($"CameraAutoFix on '{Name}' has no camera to fit.");
            return;
        }
        if (_camera.Orthographic)
        {
            OrthographicFix(orientation, aspect);
        }
        else
        {
            PerspectiveFix(orientation, aspect);
        }
    }

    public void OrthographicFix(ScreenOrientation orientation, float aspect)
    {
        designOrthographicSize = 9.6f;
        if (orientation != ScreenOrientation.Portrait || _camera is null)
        {
            return;
        }
        // With aspect 0.45 the size becomes 0.5625 * 9.6 / 0.45 = 12, so half the visible width
        // stays 5.4. An equal aspect leaves the camera's size as it was.
        if (designAspect > aspect)
        {
            _camera.OrthographicSize = designAspect * designOrthographicSize / aspect;
        }
        else if (designAspect < aspect)
        {
            _camera.OrthographicSize = designOrthographicSize;
        }
    }

    public void PerspectiveFix(ScreenOrientation orientation, float aspect)
    {
        if (_camera is null)
        {
            return;
        }
        if (orientation == ScreenOrientation.Portrait && designAspect > aspect)
        {
            _camera.FieldOfView = designAspect / aspect * DesignFieldOfView;
        }
        if (background is not null)
        {
            var scale = background.Transform.LocalScale;
            // Read after the change above, so the backdrop grows with the widened view.
            var f = _camera.FieldOfView;
            var w = scale.X * aspect / designAspect;
            // Height is derived from the X scale; the old Y is ignored. With X 9, aspect 0.45 and
            // field of view 62.5, the result is 9 by 20.
            background.Transform.LocalScale = new Vector3(w * f / DesignFieldOfView, w / aspect * f / DesignFieldOfView, scale.Z);
        }
    }

    public CamereArea GetCameraAreaWithDistance(float distance)
    {
        // Falls back to a lookup while FixScreen has not stored a camera; without one, 60 degrees
        // and a square view apply.
        var camera = _camera ?? GetComponent<Camera>();
        var fov = camera?.FieldOfView ?? 60f;
        var height = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * distance;
        return new CamereArea(height, (camera?.Aspect ?? 1f) * height);
    }

    public Vector3 ConvertWordPositionToCameraPosition(Vector3 wordPosition, float aimZ)
    {
        var cameraZ = Transform.Position.Z;
        var a1 = GetCameraAreaWithDistance(wordPosition.Z - cameraZ);
        var a2 = GetCameraAreaWithDistance(aimZ - cameraZ);
        // Scales X and Y by the ratio of the view sizes, which keeps the point's place on screen,
        // but returns the original Z. From distance 10 to 20, X 3 becomes 6.
        return new Vector3(wordPosition.X * a2.width / a1.width, wordPosition.Y * a2.height / a1.height, wordPosition.Z);
    }

    protected override void Awake() => FixScreen();
}
