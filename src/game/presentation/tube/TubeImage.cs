// The glass picture of a tube with its pedestal; the board, the shop previews and the gift screen use it.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class TubeImage : BaseBehaviour
{
    /// <summary>Brightness and alpha of a dimmed tube.</summary>
    public const float DIM_ALPHA = 0.4f;

    public Image tube = null!;
    /// <summary>One pedestal per tube skin, by skin index.</summary>
    public List<Image> pedestalGroup = new();
    public Image? activePedestal;
    public float activePedestalHeight;
    public int tubeSkinIndex;

    /// <summary>Glass from the clamped skin; the pedestal of exactly that index (none beyond the list).</summary>
    public void SetTubeSkin(int index)
    {
        tubeSkinIndex = index;
        var skins = Pool.Get<GameConfig>().gameResources.listTube;
        if (skins.Count > 0) tube.sprite = skins[Math.Clamp(index, 0, skins.Count - 1)].tube;
        foreach (var p in pedestalGroup) p.node.SetActive(false);
        // each pedestal is painted for its own skin the first time it is shown
        if (skins.Count > 0 && index >= 0 && index < pedestalGroup.Count && pedestalGroup[index].sprite == null)
            pedestalGroup[index].sprite = BoardArt.Pedestal(skins[Math.Min(index, skins.Count - 1)]);
        activePedestal = index >= 0 && index < pedestalGroup.Count ? pedestalGroup[index] : null;
        activePedestal?.node.SetActive(true);
        activePedestalHeight = activePedestal != null && activePedestal.isActiveAndEnabled ? activePedestal.node.rect.height : 0f;
    }

    public void SetTubeSkin() => SetTubeSkin(tubeSkinIndex);

    public void HighlightTube(bool isHighLight)
    {
        var tint = isHighLight ? Color.white : new Color(0f, 0f, 0f, DIM_ALPHA);
        tube.color = tint;
        if (activePedestal != null) activePedestal.color = tint;
    }
}
