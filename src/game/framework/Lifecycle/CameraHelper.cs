// The main camera and its view size in world units, recorded once at start-up.
using Brindo.Engine.Context;
using Brindo.Engine.UI;

namespace Brindo.Framework;

public static class CameraHelper
{
    // the running game's record
    private sealed class Record
    {
        public Camera? cam;
        public float halfHeight, halfWidth;
    }

    private static Record record => EngineContext.Current.Slot<Record>();

    public static Camera? MainCam => record.cam;
    public static float MainCamHalfHeight => record.halfHeight;
    public static float MainCamHeight => record.halfHeight * 2f;
    public static float MainCamHalfWidth => record.halfWidth;
    public static float MainCamWidth => record.halfWidth * 2f;

    /// <summary>Records <paramref name="cam"/>; without a camera every size is 0.</summary>
    public static void SetMainCam(Camera? cam)
    {
        var r = record;
        r.cam = cam;
        r.halfHeight = cam?.orthographicSize ?? 0f;
        r.halfWidth = cam == null ? 0f : cam.orthographicSize * cam.aspect;
    }

    public static float GetCamHeight(Camera camera) => camera.orthographicSize * 2f;

    public static float GetCamWidth(Camera camera) => camera.orthographicSize * camera.aspect * 2f;
}
