/*
 * Exercises three desktop-side services: simulated sign-in, local notifications kept in a file,
 * and opening links through an external program. The constructor resets the engine, clears the log
 * and creates a temporary data folder, which Dispose removes. Sign-in results arrive only when
 * ServiceLoop.Tick runs, so the SignIn helper ticks once after its call. Link tests replace the
 * static FindOpener and Starter delegates, so they record what would be launched and start no
 * process.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Services;
using Engine.Services.Notifications;
using Engine.Services.SignIn;

namespace Engine.Tests.Services;

public class AccountServicesTests : IDisposable
{
    readonly TempDataFolder data;

    public AccountServicesTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        data = new TempDataFolder();
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Configuration and Simulation must be set before this is called. One tick has to deliver the
    /// result; if it did not, the null would reach the caller despite the return type.
    /// </summary>
    static SignInResult SignIn()
    {
        SignInResult? result = null;
        SignInService.SignIn(r => result = r);
        Assert.Null(result); // never inside the call
        ServiceLoop.Tick(0.016f);
        return result!;
    }

    [Fact]
    public void The_local_account_keeps_its_id_and_name_across_sign_ins_and_tokens_are_fresh_and_not_stored()
    {
        SignInService.Configuration = new SignInConfiguration("client", RequestIdToken: true);
        var first = SignIn();
        var second = SignIn();
        Assert.Equal(SignInStatus.Success, first.Status);
        Assert.Equal(first.User!.UserId, second.User!.UserId);
        Assert.Equal(first.User.DisplayName, second.User.DisplayName);
        Assert.NotEqual(first.User.IdToken, second.User.IdToken);
        // The token may live only in the result: it must be missing from the account file and from
        // the user's text form, which could end up in a log.
        Assert.DoesNotContain(first.User.IdToken, File.ReadAllText(SignInService.AccountPath));
        Assert.DoesNotContain(first.User.IdToken, first.User.ToString());
    }

    [Theory]
    [InlineData(SignInSimulation.Cancel, SignInStatus.Canceled)]
    [InlineData(SignInSimulation.Fail, SignInStatus.Failed)]
    public void Cancelled_and_failed_sign_ins_carry_no_user(SignInSimulation simulation, SignInStatus expected)
    {
        // A valid configuration keeps the outcome down to the simulation, since a missing client
        // id fails by itself.
        SignInService.Configuration = new SignInConfiguration("client", RequestIdToken: true);
        SignInService.Simulation = simulation;
        var result = SignIn();
        Assert.Equal(expected, result.Status);
        Assert.Null(result.User);
        if (expected == SignInStatus.Failed) Assert.IsType<SignInException>(result.Error!.InnerExceptions[0]);
    }

    [Fact]
    public void Sign_in_without_a_client_id_fails()
    {
        // No configuration is set after the reset, so the request fails with no simulated error
        // asked for.
        var result = SignIn();
        Assert.Equal(SignInStatus.Failed, result.Status);
        Assert.Equal("DEVELOPER_ERROR", ((SignInException)result.Error!.InnerExceptions[0]).Status);
    }

    [Fact]
    public void Notifications_need_a_registered_channel_and_are_mirrored_to_the_data_folder()
    {
        Assert.Throws<ArgumentException>(() => LocalNotifications.Send("nope", "t", "x", DateTime.Now, null));
        LocalNotifications.RegisterChannel(new NotificationChannel("c", "Default", 3, "d"));
        LocalNotifications.Send("c", "Title", "Come back", new DateTime(2030, 1, 2, 20, 0, 0), TimeSpan.FromDays(1), intentData: "Alert");
        LocalNotifications.Send("c", "Title", "Other", new DateTime(2030, 1, 2, 21, 0, 0), null, intentData: "Other");
        Assert.Contains("2030-01-02T20:00:00", File.ReadAllText(LocalNotifications.FilePath));
        // Returns how many were cancelled and matches on intent data, so the second notification
        // stays although its channel and title are the same.
        Assert.Equal(1, LocalNotifications.CancelWithIntent("Alert"));
        Assert.Equal("Other", Assert.Single(LocalNotifications.Pending).IntentData);
        LocalNotifications.CancelAll();
        Assert.Empty(LocalNotifications.Pending);
    }

    [Fact]
    public void Urls_open_through_the_opener_with_one_argument_and_no_shell()
    {
        ProcessStartInfo? started = null;
        UrlOpener.FindOpener = () => "/usr/bin/xdg-open";
        UrlOpener.Starter = info => { started = info; return true; };
        // The semicolon, space and $(x) would mean something to a shell. They have to stay inside
        // one entry of ArgumentList, with Arguments left empty.
        Assert.True(UrlOpener.Open("https://apps.example.com/details?id=a;rm -rf ~&b=$(x)"));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", started.FileName);
        Assert.Equal("", started.Arguments);
        Assert.Single(started.ArgumentList);
        // Compares only up to the first space, so the test does not depend on whether the rest is
        // escaped.
        Assert.StartsWith("https://apps.example.com/details?id=a;rm", started.ArgumentList[0]);
    }

    /// <summary>
    /// A local file, text that the opener could read as an option, and an empty string must each be
    /// turned down before Starter is called.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        var starts = 0;
        UrlOpener.FindOpener = () => "/usr/bin/xdg-open";
        UrlOpener.Starter = _ => { starts++; return true; };
        Assert.False(UrlOpener.Open(url));
        Assert.Equal(0, starts);
    }

    [Fact]
    public void Without_an_opener_the_link_is_logged_and_nothing_starts()
    {
        var starts = 0;
        UrlOpener.FindOpener = () => null;
        UrlOpener.Starter = _ => { starts++; return true; };
        // A missing opener gives false and a log entry, not an exception, so callers need no try
        // block.
        Assert.False(UrlOpener.Open("https://apps.example.com/x"));
        Assert.Equal(0, starts);
        Assert.True(Log.Contains("xdg-open not found"));
    }
}
