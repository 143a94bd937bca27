// The interface group of the effects that play over the screens: the flying coins and the shop's item reveal.
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class GroupEffect : BaseBehaviour
{
    public EffectCoinClaim? EffectCoinClaim => SingleGetChild<EffectCoinClaim>(true);
    public EffectReceiveItem? EffectReceiveItem => SingleGetChild<EffectReceiveItem>(true);
}
