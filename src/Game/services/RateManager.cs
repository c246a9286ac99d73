/*
 * Runs the review flow as a routine in two steps, request then launch, because the launch needs
 * the ReviewInfo that the request delivers. Each step starts a callback-based call and yields
 * frame by frame until its flag is set. Opening the store page is a separate, immediate path that
 * only needs a configured address.
 */
using Engine.Services;
using Engine.Services.Review;

/// <summary>Opens the store's in-app review flow, or the application's store page.</summary>
public sealed class RateManager : VKL.MonoSingleton<RateManager>
{
    StoreReview? m_ReviewManager;

    public void Init(Transform? parent)
    {
        AppManager.Rate = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start() => m_ReviewManager = new StoreReview();

    public void OpenPromptReview() => StartRoutine(RequestReview());

    IEnumerator<float> RequestReview()
    {
        // Covers a prompt opened before Start has created the review object.
        m_ReviewManager ??= new StoreReview();
        var requested = false;
        var requestError = ReviewErrorCode.NoError;
        ReviewInfo? info = null;
        // The flag is set last, so the loop resumes only with the error and result already stored.
        m_ReviewManager.RequestReviewFlow((error, result) => { requestError = error; info = result; requested = true; });
        while (!requested) yield return Engine.Routines.Scheduler.Frame;
        if (requestError != ReviewErrorCode.NoError || info == null)
        {
            Log.Info("Request err:::::::::::: " + requestError);
            yield break;
        }

        var launched = false;
        var launchError = ReviewErrorCode.NoError;
        m_ReviewManager.LaunchReviewFlow(info, error => { launchError = error; launched = true; });
        while (!launched) yield return Engine.Routines.Scheduler.Frame;
        if (launchError != ReviewErrorCode.NoError) Log.Info("Launch err:::::::::::: " + launchError);
    }

    /// <summary>Opens the application's page in the store (the settings panel's rate button).</summary>
    public void OpenStoreReview()
    {
        // An empty result means no page is configured, and nothing is opened.
        var url = ServiceSettings.Current.StorePageFor(App.Identifier);
        if (url.Length == 0)
        {
            Log.Warning("No store page configured");
            return;
        }
        UrlOpener.Open(url);
    }
}
