using Engine.Core;

namespace Engine.Services.Social;

/// <summary>
/// The desktop social service. It starts on the next tick, counts app activations and can cover the
/// game (its login or share dialogs do on a phone); the host or a test raises that with <see cref="SetGameShown"/>.
/// </summary>
public static class SocialService
{
    static Action<bool>? hideCallback;

    public static bool IsInitialized { get; private set; }
    public static int Activations { get; private set; }
    /// <summary>When set, the next start reports failure (tests).</summary>
    public static bool SimulateInitFailure { get; set; }

    static SocialService()
    {
        App.Resetting += () =>
        {
            IsInitialized = false;
            Activations = 0;
            hideCallback = null;
            SimulateInitFailure = false;
        };
    }

    /// <summary>Starts the service; <paramref name="onInit"/> runs on the next tick, after which <see cref="IsInitialized"/> tells the outcome.</summary>
    public static void Init(Action onInit, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInit);
        ArgumentNullException.ThrowIfNull(onHideGame);
        hideCallback = onHideGame;
        ServiceLoop.Post(() =>
        {
            IsInitialized = !SimulateInitFailure;
            onInit();
        });
    }

    public static void ActivateApp()
    {
        if (!IsInitialized) return;
        Activations++;
    }

    /// <summary>The service covered the game (false) or gave it back (true).</summary>
    public static void SetGameShown(bool shown)
    {
        var callback = hideCallback;
        if (callback != null) ServiceLoop.Post(() => callback(shown));
    }
}
