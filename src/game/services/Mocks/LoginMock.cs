// The game has no accounts: login always works, under one fixed name.
namespace Brindo.Services;

/// <summary>
/// The player counts as logged in from the start, and Login and LogOut change nothing. The one
/// piece of state is the country, which lives in memory and is gone with the object.
/// </summary>
public sealed class LoginMock : ILoginService
{
    private const string NAME = "Cheater";
    private string m_Country = "";

    public void Login(string inputName, Action<bool>? callback, bool isOldNick) => callback?.Invoke(true);
    public void IsHaveServerName(Action<bool>? callback) => callback?.Invoke(false);
    public string GetUserId() => NAME;
    public bool IsLoggedIn() => true;
    public string GetUserName() => NAME;
    /// <summary>
    /// Reports success but keeps no name: GetUserName still returns the constant.
    /// </summary>
    public void SubmitName(string name, Action<bool>? callback) => callback?.Invoke(true);
    public void SubmitCountry(string countryCode) => m_Country = countryCode ?? "";
    public bool IsSubmitCountry() => true;
    public string GetCountry() => m_Country;
    public void LogOut() { }
}
