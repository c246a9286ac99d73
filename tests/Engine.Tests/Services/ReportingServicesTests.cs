/*
 * Exercises the analytics and attribution logs, the remote config and the service loop against a
 * fresh temporary data folder. The constructor resets the static engine state and then creates
 * that folder, so files written during a test land there. The logging tests send events and read
 * the JSON lines back from disk. Fetch and Activate results arrive through callbacks that
 * ServiceLoop.Tick delivers, so those tests must tick between a request and its check.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Services;
using Engine.Services.Analytics;
using Engine.Services.Attribution;

namespace Engine.Tests.Services;

public class ReportingServicesTests : IDisposable
{
    readonly TempDataFolder data;

    public ReportingServicesTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        // Made after App.Reset because its constructor sets App.PersistentDataPath, and that path
        // has to be the one in force while the test runs.
        data = new TempDataFolder();
    }

    public void Dispose() => data.Dispose();

    [Fact]
    public void Analytics_events_are_json_lines_with_time_name_and_typed_parameters()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma must not leak into the data.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture is read-only, so the separator can be changed on a clone alone.
            // Under it a plain ToString of 0.25 gives "0,25", which would break the JSON number.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            AnalyticsService.LogEvent("upgrade_ground_success", ("id", "Group-Field"), ("level", 3));
            AnalyticsService.LogEvent("ad_impression_rewarded", ("value", 0.25), ("ratio", 1.5f));
        }
        finally { CultureInfo.CurrentCulture = saved; }

        var lines = File.ReadAllLines(AnalyticsService.LogPath);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("upgrade_ground_success", first.GetProperty("name").GetString());
        Assert.True(DateTime.TryParse(first.GetProperty("time").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _));
        var p = first.GetProperty("parameters");
        Assert.Equal("Group-Field", p.GetProperty("id").GetString());
        // The int must stay a JSON number; a logger that turned parameters into strings would
        // write "3" and fail here.
        Assert.Equal(JsonValueKind.Number, p.GetProperty("level").ValueKind);
        Assert.Equal(3, p.GetProperty("level").GetInt32());
        Assert.Contains("\"value\":0.25", lines[1]);
        Assert.Contains("\"ratio\":1.5", lines[1]);
    }

    [Fact]
    public void Attribution_events_carry_string_maps()
    {
        AttributionService.SendEvent("af_ad_reward", new Dictionary<string, string> { ["af_count"] = "1" });
        var all = JsonLinesLog.ReadAll(AttributionService.LogPath);
        Assert.Single(all);
        Assert.Equal("1", all[0].GetProperty("parameters").GetProperty("af_count").GetString());
        // Sent also keeps the parameters in memory. Index 0 is this event just as long as nothing
        // sent by an earlier test is left in the list.
        Assert.Equal("1", AttributionService.Sent[0]["af_count"]);
    }

    [Fact]
    public void Remote_values_come_from_the_local_file_after_fetch_and_activate()
    {
        // The file and the defaults overlap in one key, so three cases are covered: ab_message is
        // overridden, ab_time_cancel comes from the file alone and ab_max_time_cancel from the
        // defaults alone. The number 75 is read back as the string "75".
        File.WriteAllText(Path.Combine(data.Path, RemoteConfig.FileName), """{ "ab_message": "1", "ab_time_cancel": 75 }""");
        var steps = new List<string>();
        RemoteConfig.SetDefaults(new Dictionary<string, string> { ["ab_message"] = "0", ["ab_max_time_cancel"] = "120" }, () => steps.Add("defaults"));
        Assert.Equal("0", RemoteConfig.GetString("ab_message"));
        RemoteConfig.Fetch(TimeSpan.Zero, s => steps.Add($"fetched {s}"));
        // The fetch callback waits for this tick. Fetched values stay apart from the active ones
        // until Activate, so the default "0" is still returned below.
        ServiceLoop.Tick(0.016f);
        Assert.Equal("0", RemoteConfig.GetString("ab_message")); // fetched, not yet active
        RemoteConfig.Activate(changed => steps.Add($"activated {changed}"));
        ServiceLoop.Tick(0.016f);

        Assert.Equal(new[] { "defaults", "fetched Success", "activated True" }, steps);
        Assert.Equal("1", RemoteConfig.GetString("ab_message"));
        Assert.Equal("75", RemoteConfig.GetString("ab_time_cancel"));
        Assert.Equal("120", RemoteConfig.GetString("ab_max_time_cancel"));
        Assert.Equal("", RemoteConfig.GetString("missing"));
    }

    [Fact]
    public void A_damaged_remote_file_is_a_failed_fetch_with_a_message()
    {
        var path = Path.Combine(data.Path, RemoteConfig.FileName);
        File.WriteAllText(path, "{ not json");
        // Starting from null tells a callback that never ran apart from one that reported a
        // failure.
        FetchStatus? status = null;
        RemoteConfig.Fetch(TimeSpan.Zero, s => status = s);
        ServiceLoop.Tick(0.016f);
        Assert.Equal(FetchStatus.Failure, status);
        Assert.True(Log.Contains(path));
    }

    [Fact]
    public void Posted_results_run_on_the_next_tick_even_when_one_throws()
    {
        var ran = new List<int>();
        ServiceLoop.Post(() => ran.Add(1));
        ServiceLoop.Post(() => throw new InvalidOperationException("boom"));
        ServiceLoop.Post(() => ran.Add(3));
        Assert.Empty(ran);
        // Tick runs the whole queue before the exception reaches the caller: 1 is added, the
        // second action throws, and 3 is still added.
        Assert.Throws<InvalidOperationException>(() => ServiceLoop.Tick(0.016f));
        Assert.Equal(new[] { 1, 3 }, ran);
        // The throwing action has left the queue too, so it is not tried again on the next tick.
        Assert.Equal(0, ServiceLoop.PendingCount);
    }
}
