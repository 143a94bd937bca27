// One timing table of the tube animations. An ease left Unset means "the tween's own default curve".
using Brindo.Engine.Tweening;

namespace Brindo.Config;

[Serializable]
public class AnimationData
{
    public float timeTubeMoveUp = 0.2f;
    public float timeTubeMoveToDesPos = 1f;
    public float timeLiquidOut = 3f;
    public float timeTubeReturn = 1f;
    public int numSplashLiquid = 6;
    public float timeSplashIdleWater = 0.6f;
    public Ease liquidInEase = Ease.Unset;
    public Ease moveUpEase = Ease.Unset;
    public Ease rotateToPourEase = Ease.Unset;
    public Ease rotatePourEase = Ease.Unset;
    public Ease rotateBackEase = Ease.Unset;
    public Ease moveBackEase = Ease.Unset;
    public float timeRotateBack = 0f;
    public float timeDelayLiquidIn = 0f;
}
