// What the lives tick redraws: the lives bar and the lives popup, both of which show the countdown.
namespace Brindo.Meta;

public interface ILivesView
{
    /// <summary>Both countdown texts (the bar's and the popup's).</summary>
    void SetTextCountdown(string text);
    /// <summary>The bar (and the popup's buy group) from the player's lives.</summary>
    void UpdateBar();
    /// <summary>An open lives popup switches to its full-lives group.</summary>
    void ShowFullIfShowing();
}
