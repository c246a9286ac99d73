/*
 * Runs a whole match from one routine begun in Start: an intro of five one-second steps, then
 * StartGame, then a clock that drops by one each second until EndGame. The centre label is shared
 * by the intro, the closing countdown and the final message, so it is hidden between uses.
 */
using Engine.Localization;
using Engine.Routines;
using Engine.UI;

/// <summary>The match display: the clock label and the big centre text; runs the countdown and the match clock.</summary>
public sealed class UIMainGoFish : Component
{
    public const string TermReady = "Ready!";
    public const string TermStart = "Start!";
    public const string TermTimeUp = "Time Up!";

    public Label? txtTime;
    public Label? txtCDTime;
    public int timePlay = 60;
    RoutineHandle handle;

    protected override void Start()
    {
        if (txtCDTime != null) txtCDTime.GameObject.SetActive(false);
        SetTime(timePlay);
        handle = Scheduler.Run(CountDown(), tiedTo: GameObject);
    }

    void SetTime(float t)
    {
        if (txtTime != null) txtTime.Text = ((int)t).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
    }

    void Big(string text)
    {
        if (txtCDTime == null) return;
        txtCDTime.Text = text;
        txtCDTime.GameObject.SetActive(true);
    }

    IEnumerator<float> CountDown()
    {
        Big(Localization.Translate(TermReady));
        yield return 1f;
        for (var n = 3; n > 0; n--)
        {
            Big(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return 1f;
        }
        Big(Localization.Translate(TermStart));
        yield return 1f;
        if (txtCDTime != null) txtCDTime.GameObject.SetActive(false);
        GoFishManager.Live?.StartGame();
        float t = timePlay;
        while (true)
        {
            // The label gets t - 1 because t is lowered just below, so both labels agree: at t =
            // 11 they show 10 and "10s", at t = 1 they show 0 and "0s".
            if (t > 0 && t <= 11) Big(((int)(t - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (t <= 0)
            {
                Big(Localization.Translate(TermTimeUp));
                // Holds the message for a second before the match ends, so with timePlay at 60
                // EndGame comes about 61 seconds after StartGame.
                yield return 1f;
                GoFishManager.Live?.EndGame();
                yield break;
            }
            t -= 1;
            SetTime(t);
            yield return 1f;
        }
    }

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
