using System.Security.Cryptography;
using System.Text.Json;
using Engine.Core;

namespace Engine.Services.SignIn;

public sealed record SignInConfiguration(string WebClientId, bool RequestIdToken, bool UseGameSignIn = false, bool RequestEmail = false, bool RequestAuthCode = false);

/// <summary>The signed-in account. <see cref="IdToken"/> and <see cref="AuthCode"/> are secrets: never log them.</summary>
public sealed record SignInUser(string UserId, string IdToken, string Email, string DisplayName, string AuthCode)
{
    public override string ToString() => $"SignInUser {{ UserId = {UserId}, DisplayName = {DisplayName} }}";
}

public enum SignInStatus { Success, Canceled, Failed }

/// <summary>A failure inside the sign-in service, with the status name it reports.</summary>
public sealed class SignInException : Exception
{
    public string Status { get; }
    public SignInException(string status, string message) : base(message) => Status = status;
}

public sealed record SignInResult(SignInStatus Status, SignInUser? User, AggregateException? Error);

/// <summary>What the next sign-in does (tests and the command line).</summary>
public enum SignInSimulation { Succeed, Cancel, Fail }

/// <summary>
/// Sign-in with a local account kept in "account.json" in the data folder: an id and a display name,
/// made on the first sign-in. Each sign-in hands out fresh tokens; they are never written anywhere.
/// </summary>
public static class SignInService
{
    public const string AccountFileName = "account.json";

    public static SignInConfiguration? Configuration { get; set; }
    public static SignInSimulation Simulation { get; set; } = SignInSimulation.Succeed;
    public static SignInUser? CurrentUser { get; private set; }

    public static string AccountPath => Path.Combine(App.PersistentDataPath, AccountFileName);

    static SignInService()
    {
        App.Resetting += () =>
        {
            Configuration = null;
            Simulation = SignInSimulation.Succeed;
            CurrentUser = null;
        };
    }

    /// <summary>Signs in; the result arrives on the main thread on the next tick.</summary>
    public static void SignIn(Action<SignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var configuration = Configuration;
        var simulation = Simulation;
        ServiceLoop.Post(() => done(Run(configuration, simulation)));
    }

    public static void Disconnect() => CurrentUser = null;

    static SignInResult Run(SignInConfiguration? configuration, SignInSimulation simulation)
    {
        if (configuration == null || string.IsNullOrWhiteSpace(configuration.WebClientId))
            return Failed("DEVELOPER_ERROR", "Sign-in is not configured with a web client id");
        if (simulation == SignInSimulation.Cancel) return new SignInResult(SignInStatus.Canceled, null, null);
        if (simulation == SignInSimulation.Fail) return Failed("NETWORK_ERROR", "The account service could not be reached");

        var account = LoadOrCreateAccount();
        if (account == null) return Failed("INTERNAL_ERROR", "The local account could not be read or written");
        CurrentUser = new SignInUser(
            account.Id,
            configuration.RequestIdToken ? Token() : "",
            "",
            account.DisplayName,
            Token());
        return new SignInResult(SignInStatus.Success, CurrentUser, null);
    }

    static SignInResult Failed(string status, string message) =>
        new(SignInStatus.Failed, null, new AggregateException(new SignInException(status, message)));

    static string Token() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));

    sealed class Account
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
    }

    static Account? LoadOrCreateAccount()
    {
        var path = AccountPath;
        try
        {
            if (File.Exists(path))
            {
                var read = JsonSerializer.Deserialize<Account>(File.ReadAllText(path));
                if (read != null && !string.IsNullOrWhiteSpace(read.Id))
                {
                    if (string.IsNullOrWhiteSpace(read.DisplayName)) read.DisplayName = DefaultName();
                    return read;
                }
                Log.Warning($"Local account unreadable, making a new one: {path}");
            }
            var made = new Account { Id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), DisplayName = DefaultName() };
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(made));
            File.Move(temp, path, overwrite: true);
            return made;
        }
        catch (JsonException)
        {
            Log.Warning($"Local account unreadable: {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Local account not available: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The name a new local account takes when the system gives no user name. The game sets it.</summary>
    public static string DefaultDisplayName { get; set; } = "Player";

    static string DefaultName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? DefaultDisplayName : name;
    }
}
