// The rating question's moments reach analytics under their own names, with the level they happened on.
using Brindo.Engine.Core;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Answers the rating popup on level 30 and expects two rating events in the app log: the show
/// event, then the click that matches the answer. haveAlreadyRate is cleared before the scene
/// starts, and the scene settles before and after the tap.
/// </summary>
public class RatingEventsTests
{
    [Theory]
    [InlineData("rate", "popup_rating_click_love_it")]
    [InlineData("no thanks", "popup_rating_click_no_thank")]
    public void The_question_and_the_answer_are_reported_on_their_level(string answer, string answered)
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 30, beforeStart: (_, p) => p.haveAlreadyRate = false);
        // The handler does nothing, so the rate answer cannot open a page.
        AppInfo.openUrlHandler = _ => { };
        Shell.Shell.Settle(s);
        s.TapButton(answer == "rate" ? Shell.Shell.rating.buttonRate : Shell.Shell.rating.buttonNoThank);
        Shell.Shell.Settle(s);

        var rating = EventLine.App.Where(e => e.name.StartsWith("popup_rating", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "popup_rating_show", answered }, rating.Select(e => e.name));
        Assert.All(rating, e => Assert.Equal(30, e.Int("level")));
    }
}
