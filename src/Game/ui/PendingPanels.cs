// Panels of the farm scene's registry whose own part of the interface is not built yet. Each is a real
// component so the registry never holds a null; the scene gives each an empty, hidden object. Whoever
// builds one of these panels replaces its line here with the panel's own file.

/// <summary>Confirmation popup before a rewarded ad (not built yet).</summary>
public sealed class UIAds : Component { }

/// <summary>The phone with its offers and options (not built yet).</summary>
public sealed class UICall : Component
{
    /// <summary>True while the phone is on screen.</summary>
    public bool IsShow => GameObject.ActiveInHierarchy;
}

/// <summary>Level and experience bar (not built yet).</summary>
public sealed class UIProfile : Component { }

/// <summary>Level-up reward popup (not built yet).</summary>
public sealed class UILevelUp : Component { }

/// <summary>Special-order popup of the mission board (not built yet).</summary>
public sealed class UIOrder : Component { }

/// <summary>Daily check-in (not built yet).</summary>
public sealed class UIDaily : Component { }

/// <summary>Column of declined-offer bubbles (not built yet).</summary>
public sealed class UIAdReward : Component { }
