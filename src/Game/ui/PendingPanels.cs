// Panels of the farm scene's registry whose own part of the interface is not built yet. Each is a real
// component so the registry never holds a null; the scene gives each an empty, hidden object. Whoever
// builds one of these panels replaces its line here with the panel's own file.

/// <summary>Stamina and diamond bar of the fishing lobby (not built yet).</summary>
public sealed class UIFixMainGame : Component { }

/// <summary>Stamina refill popup (not built yet).</summary>
public sealed class UIOrderStamina : Component { }

/// <summary>Season leaderboard (not built yet).</summary>
public sealed class UILeaderBoard : Component { }

/// <summary>Season-end popup (not built yet).</summary>
public sealed class UIEndSeason : Component { }

/// <summary>Fishing lobby (not built yet).</summary>
public sealed class UIGoFish : Component { }

