/*
 * Runs in two stages: Start checks the analytics dependencies, and only an Available status leads
 * to InitRemoteConfig, which registers saved values as defaults, then starts a fetch and opens the
 * event gate. The public handlers turn loosely typed event arguments into named parameters and
 * pass them to Send, which drops them while that gate is closed. Fetched values return through
 * nested callbacks into the saved record, for keys it already holds.
 */
using Engine.Services.Analytics;

/// <summary>
/// Sends the game's analytics events and keeps the remote-configuration values: the defaults come
/// from the saved record, and fetched values are written back into it.
/// </summary>
public sealed class AnalyticsManager : VKL.MonoSingleton<AnalyticsManager>
{
    /// <summary>
    /// Set once the defaults are registered, without waiting for the fetch, so events can go out
    /// while remote values are still pending. It stays false when the dependency check fails.
    /// </summary>
    bool m_IsInitialized;

    public bool IsInitialized => m_IsInitialized;

    public void Init(Transform? parent)
    {
        AppManager.Analytics = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start()
    {
        AnalyticsService.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available) InitRemoteConfig();
            else Log.Info($"Could not resolve all analytics dependencies: {status}");
        });
    }

    /// <summary>
    /// Ordinal, case-sensitive match anywhere in the key: "ab_price" and "label" pass, "AB_price"
    /// does not. The same test picks the defaults and the values written back.
    /// </summary>
    static bool TakesPart(string key) => key.Contains("ab", StringComparison.Ordinal);

    void InitRemoteConfig()
    {
        // Without a save the defaults list stays empty, yet initialization still goes on.
        var configs = DataManager.HasSave ? DataManager.Save.RemoteConfig.Configs : null;
        var defaults = new List<KeyValuePair<string, string>>();
        if (configs != null)
            foreach (var pair in configs)
                if (TakesPart(pair.Key)) defaults.Add(pair);
        RemoteConfig.SetDefaults(defaults, () =>
        {
            FetchRemote();
            m_IsInitialized = true;
        });
    }

    static void FetchRemote()
    {
        // TimeSpan.Zero is the accepted cache age, so recently fetched values are not reused in
        // place of a new request.
        RemoteConfig.Fetch(TimeSpan.Zero, _ =>
        {
            if (RemoteConfig.LastFetchStatus != FetchStatus.Success) return;
            RemoteConfig.Activate(_ =>
            {
                // Read the record afresh: a reload of the start-up scene may have replaced it meanwhile.
                var configs = DataManager.HasSave ? DataManager.Save.RemoteConfig.Configs : null;
                if (configs == null) return;
                // Values are gathered first and written afterwards, so the dictionary is not
                // modified while its keys are being enumerated.
                var read = new List<KeyValuePair<string, string>>();
                foreach (var key in configs.Keys)
                    if (TakesPart(key)) read.Add(new(key, RemoteConfig.GetString(key)));
                foreach (var (key, value) in read) configs[key] = value;
            });
        });
    }

    void Send(string name, params (string, object)[] parameters)
    {
        // Events raised before initialization are discarded, not queued.
        if (!m_IsInitialized) return;
        AnalyticsService.LogEvent(name, parameters);
    }

    /// <summary>
    /// Turns a null array, an index past the end or a null element into empty text, so handlers can
    /// read arguments that were not supplied.
    /// </summary>
    static object At(object[]? values, int index) =>
        values != null && index < values.Length && values[index] != null ? values[index] : "";

    static string Text(object[]? values, int index) => Convert.ToString(At(values, index), System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Converts numbers and numeric text alike: "12" gives 12. A missing argument, unparsable text
    /// or a value outside the int range, such as 3000000000, ends in the catch and gives 0.
    /// </summary>
    static int Integer(object[]? values, int index)
    {
        try
        {
            return At(values, index) switch
            {
                int i => i,
                IConvertible c => c.ToInt32(System.Globalization.CultureInfo.InvariantCulture),
                _ => 0,
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return 0;
        }
    }

    public void OnUnlockGroundSuccessHandler(object[]? values) => Send("unlock_ground_success", ("id", Text(values, 0)));

    public void OnUpgradeGroundSuccessHandler(object[]? values) =>
        Send("upgrade_ground_success", ("id", Text(values, 0)), ("level", Integer(values, 1)));

    public void OnLevelUpHandler(object[]? values) => Send("level_up", ("level", Integer(values, 0)));

    public void OnStartGoFishHandler(object[]? values) => Send("start_go_fish");

    public void OnEndGoFishHandler(object[]? values) => Send("end_go_fish", ("win", Text(values, 0)));

    public void OnClaimMulWinGoFishHandler(object[]? values) => Send("claim_mul_win_go_fish");

    public void OnClaimEndSeasonGoFishHandler(object[]? values) => Send("claim_end_season_go_fish", ("rank", Integer(values, 0)));

    public void OnClaimMulEndSeasonGoFishHandler(object[]? values) => Send("claim_mul_end_season_go_fish");

    public void OnBuySkinHandler(object[]? values) => Send("buy_skin", ("id", Integer(values, 0)));

    public void AdImpression(string ad_platform, string ad_source, string ad_unit_name, string ad_format, string ad_revenue)
    {
        // The unit name selects the event and is not sent as a parameter; an unlisted name sends
        // nothing. The revenue goes out as the text received.
        var name = ad_unit_name switch
        {
            "rewarded_video" => "ad_impression_rewarded",
            "interstitial" => "ad_impression_interstitial",
            "banner" => "ad_impression_banner",
            _ => null,
        };
        if (name == null) return;
        Send(name, ("ad_platform", ad_platform), ("ad_source", ad_source), ("ad_format", ad_format), ("currency", "USD"), ("value", ad_revenue));
    }
}
