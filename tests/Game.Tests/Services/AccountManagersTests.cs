/*
 * Exercises the service managers under the hub object: their start, the daily reminder, sign-in,
 * the social service's pause, the store page, the review flow and the nonce helpers. The fixture
 * loads the records and starts the hub before a test body runs. Tests then steer the simulated
 * services through static properties, act through the managers on AppManager, and step frames
 * where a result arrives later. Outcomes are read from the state the services record and from Log.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services;
using Engine.Services.Notifications;
using Engine.Services.Review;
using Engine.Services.SignIn;
using Engine.Services.Social;

namespace Game.Tests.Services;

public class AccountManagersTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this initializer starts a
    /// fresh hub every time and Dispose takes it down afterwards.
    /// </summary>
    readonly ServiceFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_hub_starts_every_manager_under_its_object_in_order()
    {
        var hub = AppManager.S!.Transform;
        Component[] managers = { AppManager.Social!, AppManager.Attribution!, AppManager.Analytics!, AppManager.Ads!, AppManager.Rate!, AppManager.Notification!, AppManager.Login! };
        Assert.All(managers, m => Assert.Same(hub, m.Transform.Parent));
        Assert.True(SocialService.IsInitialized);
        Assert.Equal(1, SocialService.Activations);

        AppManager.S.Init(); // a reload of the start-up scene: same instances, no second start
        // Five frames give a repeated start callback the time to run, so that the activation count
        // below would show it.
        App.StepFrames(5);
        Assert.Same(managers[3], AppManager.Ads);
        Assert.Equal(1, SocialService.Activations);
    }

    /// <summary>
    /// A custom zone without daylight-saving rules, so the expected times do not depend on the
    /// machine's time zone data.
    /// </summary>
    static readonly TimeZoneInfo Plus7 = TimeZoneInfo.CreateCustomTimeZone("UTC+7", TimeSpan.FromHours(7), "UTC+7", "UTC+7");

    /// <summary>
    /// The limit is exclusive: 13:00 UTC plus 7 hours is exactly 20:00 local, which counts as
    /// passed, so the reminder moves to the next day. 20:30 UTC is 03:30 on 2 June local, and 20:00
    /// of that same local day is still ahead.
    /// </summary>
    [Theory]
    [InlineData("2026-06-01T12:00:00", 0, "2026-06-01T20:00:00")]   // 12:00 in UTC
    [InlineData("2026-06-01T20:00:00", 0, "2026-06-02T20:00:00")]   // exactly 20:00: tomorrow
    [InlineData("2026-06-01T23:30:00", 0, "2026-06-02T20:00:00")]
    [InlineData("2026-06-01T12:00:00", 7, "2026-06-01T20:00:00")]   // 19:00 local
    [InlineData("2026-06-01T13:00:00", 7, "2026-06-02T20:00:00")]   // 20:00 local
    [InlineData("2026-06-01T20:30:00", 7, "2026-06-02T20:00:00")]   // already 03:30 the next local day
    public void The_reminder_fires_at_the_next_20_00_local_time(string utcNow, int offsetHours, string expectedLocal)
    {
        var zone = offsetHours == 0 ? TimeZoneInfo.Utc : Plus7;
        // Parsed text carries no zone, so SpecifyKind labels the value as UTC without shifting it.
        var now = DateTime.SpecifyKind(DateTime.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var fire = NotificationManager.NextFireTime(now, zone);
        Assert.Equal(DateTime.Parse(expectedLocal, System.Globalization.CultureInfo.InvariantCulture), fire);
    }

    [Fact]
    public void Two_pauses_schedule_one_reminder_and_a_resume_cancels_it()
    {
        // 10:00 UTC is 17:00 in the seven-hour zone, so the next 20:00 falls on the same day.
        // Clock, zone and translation must be in place before the first pause, which schedules
        // with them.
        NotificationManager.ClockNow = () => new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        NotificationManager.Zone = Plus7;
        // Any other term comes back unchanged, so the text check below also proves which term was
        // asked for.
        NotificationManager.Translate = term => term == "Notification_Msg" ? "Your farm misses you" : term;

        App.SetPaused(true);
        App.SetPaused(false);
        App.SetPaused(true);
        AppManager.Notification!.Alert(); // a second schedule while in the background
        var reminder = Assert.Single(LocalNotifications.Pending);
        Assert.Equal("channel_id", reminder.ChannelId);
        Assert.Equal("Your farm misses you", reminder.Text);
        Assert.Equal(App.ProductName, reminder.Title);
        Assert.Equal(new DateTime(2026, 6, 1, 20, 0, 0), reminder.FireTime);
        Assert.Equal(TimeSpan.FromDays(1), reminder.RepeatInterval);
        Assert.Equal("app_icon_large", reminder.LargeIcon);
        Assert.Equal("Alert", reminder.IntentData);
        var channel = Assert.Single(LocalNotifications.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", 3, "Generic notifications"), channel);

        App.SetPaused(false);
        Assert.Empty(LocalNotifications.Pending);
    }

    [Fact]
    public void A_sign_in_hands_the_account_to_listeners_on_a_later_frame_and_never_logs_the_token()
    {
        var heard = new List<LoginData>();
        AppManager.Login!.OnLogin += heard.Add;
        AppManager.Login.Login();
        // Login only starts the request; a listener called inside it would already have filled the
        // list here.
        Assert.Empty(heard);
        App.StepFrames(3);
        var user = Assert.Single(heard);
        Assert.False(string.IsNullOrEmpty(user.UserId));
        Assert.False(string.IsNullOrEmpty(user.IdToken));
        Assert.True(Log.Contains("Welcome: " + user.DisplayName + "!"));
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains(user.IdToken) || e.Text.Contains(user.AuthCode));
    }

    [Theory]
    [InlineData(SignInSimulation.Cancel, "Canceled")]
    [InlineData(SignInSimulation.Fail, "Got Error: NETWORK_ERROR ")]
    public void A_cancelled_or_failed_sign_in_raises_nothing(SignInSimulation simulation, string logged)
    {
        var heard = 0;
        AppManager.Login!.OnLogin += _ => heard++;
        SignInService.Simulation = simulation;
        AppManager.Login.Login();
        // As many frames as the successful sign-in is given, so a count of 0 means that no event
        // came, not that the check was early.
        App.StepFrames(3);
        Assert.Equal(0, heard);
        Assert.True(Log.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void The_social_service_covering_the_game_stops_time_until_it_gives_it_back()
    {
        SocialService.SetGameShown(false);
        App.StepFrames(2);
        Assert.Equal(0f, Time.TimeScale);
        SocialService.SetGameShown(true);
        App.StepFrames(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_store_page_opens_the_configured_address_for_the_application()
    {
        var opened = new List<string>();
        UrlOpener.FindOpener = () => "/usr/bin/xdg-open";
        // Replacing the starter keeps a real process from being launched. Single throws unless
        // exactly one argument, the address, is passed.
        UrlOpener.Starter = info => { opened.Add(info.ArgumentList.Single()); return true; };
        AppManager.Rate!.OpenStoreReview();
        Assert.Equal(new[] { ServiceSettings.Current.StorePageFor(App.Identifier) }, opened);
        Assert.Contains(App.Identifier, opened[0]);
    }

    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, "Request err:::::::::::: ErrorRequestingFlow", 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "Launch err:::::::::::: ErrorLaunchingFlow", 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, null, 1)]
    public void The_review_flow_reports_its_errors(ReviewErrorCode request, ReviewErrorCode launch, string? logged, int launches)
    {
        StoreReview.SimulatedRequestError = request;
        StoreReview.SimulatedLaunchError = launch;
        new GameObject("rate button").AddComponent<ShowRate>().OnShowRate();
        App.StepFrames(5);
        Assert.Equal(launches, StoreReview.Launches);
        // This fragment occurs in both the request and the launch message, so its absence rules
        // out either error.
        if (logged != null) Assert.True(Log.Contains(logged));
        else Assert.False(Log.Contains(" err::::"));
    }

    [Fact]
    public void Nonces_use_the_alphabet_and_the_digest_is_lower_case_hex()
    {
        var e = Assert.Throws<ArgumentException>(() => global::Core.Utility.GenerateRandomString(0));
        // ArgumentException appends a parameter name to its message when it is given one, so this
        // exact match also requires that none is passed.
        Assert.Equal("Expected nonce to have positive length", e.Message);
        var nonce = global::Core.Utility.GenerateRandomString(200);
        Assert.Equal(200, nonce.Length);
        // The alphabet has 64 characters: 10 digits, 25 capitals without W, 26 small letters and 3
        // signs.
        Assert.All(nonce, c => Assert.Contains(c, "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._"));
        Assert.DoesNotContain('W', nonce);
        // The standard SHA-256 test value for the text abc; the comparison is case-sensitive, so
        // upper-case hex would fail.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", global::Core.Utility.GenerateSHA256NonceFromRawNonce("abc"));
    }
}
