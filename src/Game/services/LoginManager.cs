using Engine.Services;
using Engine.Services.SignIn;

/// <summary>Signs the player in with the account service and hands the account to its listeners.</summary>
public sealed class LoginManager : VKL.MonoSingleton<LoginManager>
{
    /// <summary>Web client identifier of the sign-in configuration; from the service settings.</summary>
    public string webClientId = ServiceSettings.Current.SignInWebClientId;
    public SignInConfiguration? configuration;

    public event Action<LoginData>? OnLogin;
    public event Action? OnLogout;

    public void Init(Transform? parent)
    {
        AppManager.Login = this;
        if (parent != null) Transform.SetParent(parent);
        InitAccountSignIn();
    }

    public void InitAccountSignIn()
    {
        configuration = new SignInConfiguration(webClientId, RequestIdToken: true);
    }

    /// <summary>Control hook of the sign-in button.</summary>
    public void Login()
    {
        Log.Info("Login");
        configuration ??= new SignInConfiguration(webClientId, RequestIdToken: true);
        SignInService.Configuration = configuration with { UseGameSignIn = false, RequestIdToken = true };
        SignInService.SignIn(OnAuthenticationFinished);
    }

    /// <summary>Control hook of the sign-out button.</summary>
    public void Logout()
    {
        Log.Info("Logout");
        SignInService.Disconnect();
        OnLogout?.Invoke();
    }

    void OnAuthenticationFinished(SignInResult result)
    {
        switch (result.Status)
        {
            case SignInStatus.Failed:
                var inner = result.Error?.InnerExceptions.Count > 0 ? result.Error.InnerExceptions[0] : null;
                if (inner is SignInException e) Log.Error("Got Error: " + e.Status + " " + e.Message);
                else Log.Error("Got Unexpected Exception?!?" + (inner?.Message ?? result.Error?.Message ?? ""));
                return;
            case SignInStatus.Canceled:
                Log.Error("Canceled");
                return;
        }
        var user = result.User;
        if (user == null)
        {
            Log.Error("Got Unexpected Exception?!?" + "no account in a successful sign-in");
            return;
        }
        Log.Info("Welcome: " + user.DisplayName + "!");
        var data = new LoginData(user.UserId, user.IdToken, user.Email, user.DisplayName, user.AuthCode);
        if (IsActiveAndEnabled) StartRoutine(RaiseLogin(data));
        else OnLogin?.Invoke(data);
    }

    IEnumerator<float> RaiseLogin(LoginData data)
    {
        // Listeners run at a frame boundary, never inside the service's callback.
        yield return Engine.Routines.Scheduler.Frame;
        OnLogin?.Invoke(data);
    }
}
