// The helpers of the play screen when they are sold as hint skills. Saved by number in the player record.
namespace Brindo.Config;

public enum HintSkillType
{
    Setting = 0,
    Undo = 1,
    Hint = 2,
    AddTube = 3,
    Restart = 4,
}
