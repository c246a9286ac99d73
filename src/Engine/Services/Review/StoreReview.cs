using Engine.Core;

namespace Engine.Services.Review;

public enum ReviewErrorCode { NoError = 0, ErrorRequestingFlow, ErrorLaunchingFlow, PlayStoreNotFound, InvalidRequest }

/// <summary>The handle a granted review request returns; launching the flow needs it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}

/// <summary>
/// The store review flow on the desktop: a request is granted on the next tick and launching it only
/// counts (there is no store dialog to show). Tests force errors through <see cref="SimulatedRequestError"/>
/// and <see cref="SimulatedLaunchError"/>.
/// </summary>
public sealed class StoreReview
{
    public static ReviewErrorCode SimulatedRequestError { get; set; } = ReviewErrorCode.NoError;
    public static ReviewErrorCode SimulatedLaunchError { get; set; } = ReviewErrorCode.NoError;
    public static int Launches { get; private set; }

    static StoreReview()
    {
        App.Resetting += () =>
        {
            SimulatedRequestError = SimulatedLaunchError = ReviewErrorCode.NoError;
            Launches = 0;
        };
    }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var error = SimulatedRequestError;
        ServiceLoop.Post(() => done(error, error == ReviewErrorCode.NoError ? new ReviewInfo() : null));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(done);
        var error = SimulatedLaunchError;
        ServiceLoop.Post(() =>
        {
            if (error == ReviewErrorCode.NoError)
            {
                Launches++;
                Log.Info("Review flow shown");
            }
            done(error);
        });
    }
}
