// The pour sounds, named by clip; the host resolves a name to the sound it plays.
namespace Brindo.Config;

[Serializable]
public class SoundData
{
    /// <summary>Pour sound of the classic variant.</summary>
    public string pourWater = "";
    /// <summary>Pour sound of the split-stream variant.</summary>
    public string waterInSound = "";
}
