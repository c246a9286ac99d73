/// <summary>The signed-in account. <see cref="IdToken"/> and <see cref="AuthCode"/> are secrets: never log them.</summary>
public sealed class LoginData
{
    public string UserId;
    public string IdToken;
    public string Email;
    public string DisplayName;
    public string AuthCode;

    public LoginData(string userId = "", string idToken = "", string email = "", string displayName = "", string authCode = "")
    {
        UserId = userId;
        IdToken = idToken;
        Email = email;
        DisplayName = displayName;
        AuthCode = authCode;
    }

    public override string ToString() => $"LoginData {{ UserId = {UserId}, DisplayName = {DisplayName} }}";
}
