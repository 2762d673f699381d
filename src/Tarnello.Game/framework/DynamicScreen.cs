using System.Collections;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Fits the camera on its object to the screen once, when created, so the portrait 640 × 1136
/// reference area stays fully visible: a screen narrower than the reference shows the full width
/// (and more height), any other the full height. With <see cref="refreshEnabled"/> the camera is
/// off during the set-up and back on one frame later.
/// </summary>
public sealed class DynamicScreen : Component
{
    public bool refreshEnabled = true;

    public float PIXELS_TO_UNITS = 1f;

    private Camera? _camera;
    private bool _refreshPending;

    /// <summary>Half the visible height for a screen of a size in pixels.</summary>
    public static float OrthographicSizeFor(int width, int height, float pixelsToUnits)
    {
        var halfHeight = GameConfig.DESIRED_HEIGHT / 2f;
        if ((float)width / height < GameConfig.DESIRED_WIDTH / GameConfig.DESIRED_HEIGHT)
            return GameConfig.DESIRED_WIDTH / width * (height / GameConfig.DESIRED_HEIGHT) * halfHeight;
        return halfHeight / pixelsToUnits;
    }

    protected override void Awake()
    {
        _camera = Owner.GetComponent<Camera>();
        if (_camera is null)
        {
            VKDebug.LogError($"{Name} 오브젝트에 카메라 컴포넌트가 없습니다.");
            return;
        }
        if (refreshEnabled)
            _camera.Enabled = false;
        _camera.OrthographicSize = OrthographicSizeFor(Host.Screen.Width, Host.Screen.Height, PIXELS_TO_UNITS);
        // Tasks can only start once the component is live, which is just after Awake.
        _refreshPending = refreshEnabled;
    }

    protected override void OnEnable()
    {
        if (!_refreshPending)
            return;
        _refreshPending = false;
        StartTask(SwitchCameraOnNextFrame());
    }

    private IEnumerator SwitchCameraOnNextFrame()
    {
        yield return null;
        _camera!.Enabled = true;
    }
}
