// The player's stock of one hint skill.
using Brindo.Config;

namespace Brindo.Meta;

[Serializable]
public class HintSkillData
{
    public HintSkillType skillType;
    public int amount;

    public HintSkillData() { }

    public HintSkillData(HintSkillType skillType)
    {
        this.skillType = skillType;
        amount = 0;
    }
}
