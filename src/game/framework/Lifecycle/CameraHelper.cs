// The main camera and its view size in world units, recorded once at start-up.
using Brindo.Engine.UI;

namespace Brindo.Framework;

public static class CameraHelper
{
    public static Camera? MainCam { get; private set; }
    public static float MainCamHalfHeight { get; private set; }
    public static float MainCamHeight { get; private set; }
    public static float MainCamHalfWidth { get; private set; }
    public static float MainCamWidth { get; private set; }

    /// <summary>Records <paramref name="cam"/>; without a camera every size is 0.</summary>
    public static void SetMainCam(Camera? cam)
    {
        MainCam = cam;
        MainCamHalfHeight = cam?.orthographicSize ?? 0f;
        MainCamHeight = MainCamHalfHeight * 2f;
        MainCamHalfWidth = cam == null ? 0f : cam.orthographicSize * cam.aspect;
        MainCamWidth = MainCamHalfWidth * 2f;
    }

    public static float GetCamHeight(Camera camera) => camera.orthographicSize * 2f;

    public static float GetCamWidth(Camera camera) => camera.orthographicSize * camera.aspect * 2f;
}
