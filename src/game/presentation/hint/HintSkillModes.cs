// The game's switches that shape the hint-skill bar, read fresh each time the bar is redrawn. The scene
// hands the bar a way to read them, so the bar itself never reaches into the play controller's state.
namespace Brindo.Presentation;

public readonly record struct HintSkillModes(
    bool isHaveHintSkill,
    bool isHaveHintSkillWithPopup,
    bool isHaveRestartInHint,
    bool isHaveSettingInHint,
    bool isHaveRoundSetting);
