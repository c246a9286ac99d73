namespace Engine.Services.Ads;

/// <summary>
/// The full-screen ad as the window shows it: a panel titled <see cref="Title"/> with a countdown and, once
/// the countdown has run out, a close button. The host draws it while <see cref="Visible"/> and calls
/// <see cref="Close"/> when the button is clicked. Closing a rewarded video before the end forfeits its reward.
/// </summary>
public sealed class AdOverlay
{
    public const string Title = "Advertisement";

    public bool Visible { get; internal set; }
    public AdKind Kind { get; internal set; }
    /// <summary>The placement the ad was shown for (empty when none was named).</summary>
    public string Placement { get; internal set; } = "";
    /// <summary>Full length of the ad in seconds.</summary>
    public float Duration { get; internal set; }
    /// <summary>Seconds until the close button appears; 0 once it shows.</summary>
    public float SecondsLeft { get; internal set; }
    /// <summary>True once a rewarded video has played to its end.</summary>
    public bool RewardEarned { get; internal set; }
    /// <summary>The close button shows once the countdown has run out.</summary>
    public bool CanClose => Visible && SecondsLeft <= 0f;
    /// <summary>0 at the start of the ad, 1 at its end.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(1f - SecondsLeft / Duration, 0f, 1f);
    /// <summary>The whole seconds the countdown shows.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Math.Max(0f, SecondsLeft - 1e-3f));

    /// <summary>The line under the title: what watching gives. Only a rewarded video speaks of a reward.</summary>
    public string Subtitle => Kind == AdKind.Rewarded ? "Watch to the end for your reward" : "The game goes on when this ends";

    /// <summary>
    /// The line under the progress bar: how to leave, and whether a reward was earned. An interstitial
    /// never claims one; a rewarded video does only once it has played to its end.
    /// </summary>
    public string Hint => Kind != AdKind.Rewarded
        ? (CanClose ? "Close the ad" : "Esc closes now")
        : RewardEarned ? "Reward earned: close the ad" : CanClose ? "Close the ad" : "Esc closes now (no reward)";

    /// <summary>Closes the ad (the close button, or the viewer giving up early).</summary>
    public void Close() => AdService.CloseOverlay();

    internal void Open(AdKind kind, string placement, float duration)
    {
        Visible = true;
        Kind = kind;
        Placement = placement;
        Duration = Math.Max(0f, duration);
        SecondsLeft = Duration;
        RewardEarned = false;
    }

    internal void Hide()
    {
        Visible = false;
        SecondsLeft = 0f;
    }
}

/// <summary>The banner strip: drawn by the host at <see cref="Position"/> while <see cref="Visible"/>.</summary>
public sealed class AdBanner
{
    public const string Text = "Advertisement";

    public bool Loaded { get; internal set; }
    public bool Visible { get; internal set; }
    public BannerSize Size { get; internal set; } = BannerSize.Standard;
    public BannerPosition Position { get; internal set; } = BannerPosition.Bottom;
    /// <summary>Size in points of the standard banner.</summary>
    public int Width => 320;
    public int Height => 50;
}
