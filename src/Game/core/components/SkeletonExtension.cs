using Engine.Skeletons;

/// <summary>Setting and testing the animation on track 0 of a world or UI skeleton.</summary>
public static class SkeletonExtension
{
    public static bool IsPlaying(this ISkeletonComponent? component, string animationName)
    {
        var entry = component?.AnimationState?.GetCurrent(0);
        return entry != null && string.Equals(entry.Animation.Name, animationName, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets <paramref name="name"/> on track 0. Without <paramref name="restart"/> an animation already
    /// playing is left alone (false). A name the skeleton lacks is logged and sets nothing (false).
    /// </summary>
    public static bool ChangeAnimation(this ISkeletonComponent? component, string name, bool loop, bool restart)
    {
        var state = component?.AnimationState;
        if (state == null) return false;
        if (!restart && component.IsPlaying(name)) return false;
        if (state.Data.FindAnimation(name) == null)
        {
            Log.Error($"Skeleton '{state.Data.Name}' has no animation \"{name}\"");
            return false;
        }
        state.SetAnimation(0, name, loop);
        return true;
    }

    /// <summary>True when, without <paramref name="restart"/>, the animation already plays; otherwise sets it (no restart) and answers false.</summary>
    public static bool EnsureSetAnimation(this ISkeletonComponent? component, string name, bool loop, bool restart)
    {
        if (!restart && component.IsPlaying(name)) return true;
        component.ChangeAnimation(name, loop, false);
        return false;
    }

    public static bool IsCurrentAnimationComplete(this ISkeletonComponent? component)
    {
        var entry = component?.AnimationState?.GetCurrent(0);
        return entry == null || entry.IsComplete;
    }

    public static string CurrentAnimationName(this ISkeletonComponent? component) =>
        component?.AnimationState?.GetCurrent(0)?.Animation.Name ?? "";

    public static List<string> GetAnimationNamesContainString(this ISkeletonComponent? component, string subStr)
    {
        var list = new List<string>();
        var data = component?.SkeletonDataAsset;
        if (data == null) return list;
        foreach (var a in data.Animations)
            if (a.Name.Contains(subStr, StringComparison.Ordinal)) list.Add(a.Name);
        return list;
    }

    public static string GetAnimationNameContainString(this SkeletonAnimation? skeleton, string subStr)
    {
        var data = skeleton?.SkeletonDataAsset;
        if (data == null) return "";
        foreach (var a in data.Animations)
            if (a.Name.Contains(subStr, StringComparison.Ordinal)) return a.Name;
        return "";
    }

    /// <summary>Drops what was built from the skeleton's data and builds the skeleton again.</summary>
    public static void Reload(this SkeletonAnimation? skeleton)
    {
        if (skeleton == null) return;
        skeleton.SkeletonDataAsset?.Clear();
        skeleton.Initialize(true);
    }
}
