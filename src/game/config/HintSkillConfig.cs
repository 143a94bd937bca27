// The hint skills on sale, at most one row per skill, and the texts of the two "no way on" offers.

namespace Brindo.Config;

[Serializable]
public class HintSkillConfig
{
    public List<HintSkillInfo> listSkill = new();
    public string offerAddTubeDescription = "";
    public string offerRestartDescription = "";

    public HintSkillInfo? GetSkillInfo(HintSkillType skillType)
    {
        foreach (var info in listSkill)
            if (info.skillType == skillType) return info;
        return null;
    }

    /// <summary>Price of one use; 0 for a skill that is not on sale.</summary>
    public int GetGold(HintSkillType skillType) => GetSkillInfo(skillType)?.gold ?? 0;
}
