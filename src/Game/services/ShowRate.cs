/// <summary>A scene component whose control hook opens the review flow.</summary>
public sealed class ShowRate : Component
{
    /// <summary>Control hook bound to a button.</summary>
    public void OnShowRate() => AppManager.Rate?.OpenPromptReview();
}
