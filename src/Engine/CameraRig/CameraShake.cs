using Engine.Core;
using Engine.Scenes;

namespace Engine.CameraRig;

/// <summary>A named shake: amplitude in world units per axis, length, wobble frequency and fall-off.</summary>
public sealed record ShakePreset(string Name, Vector2 Strength, float Duration, float Frequency = 18f, bool Decay = true);

/// <summary>
/// Shakes its object by named presets. Overlapping shakes add up; when the last one ends the offset is
/// exactly zero, so the camera comes back to where it stood. Beside a <see cref="FollowCamera2D"/> the
/// follow adds the offset to its own position; alone, the shake moves the transform itself.
/// </summary>
public sealed class CameraShake : Component
{
    sealed class Running
    {
        public ShakePreset Preset = null!;
        public float Elapsed;
        public float PhaseX, PhaseY;
    }

    readonly Dictionary<string, ShakePreset> presets = new(StringComparer.Ordinal);
    readonly List<Running> running = new();
    Vector2 applied;

    /// <summary>The built-in presets; scenes add or replace their own with <see cref="AddPreset"/>.</summary>
    public static IReadOnlyList<ShakePreset> DefaultPresets { get; } = new[]
    {
        new ShakePreset("Light", new Vector2(0.08f, 0.08f), 0.25f),
        new ShakePreset("Medium", new Vector2(0.2f, 0.2f), 0.4f),
        new ShakePreset("Heavy", new Vector2(0.45f, 0.35f), 0.7f, 14f),
        new ShakePreset("Vertical", new Vector2(0f, 0.25f), 0.35f),
    };

    public bool IgnoreTimeScale { get; set; }

    /// <summary>The current displacement.</summary>
    public Vector2 Offset { get; private set; }

    public bool IsShaking => running.Count > 0;

    public IEnumerable<string> PresetNames => presets.Keys;

    protected override void Awake()
    {
        foreach (var p in DefaultPresets) presets.TryAdd(p.Name, p);
    }

    public void AddPreset(ShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (preset.Duration <= 0f) throw new ArgumentException($"Shake \"{preset.Name}\" needs a positive duration");
        presets[preset.Name] = preset;
    }

    public bool HasPreset(string name) => presets.ContainsKey(name) || DefaultPresets.Any(p => p.Name == name);

    /// <summary>Plays a preset by name; an unknown name is a programming error.</summary>
    public void Shake(string name)
    {
        if (!presets.TryGetValue(name, out var preset))
        {
            preset = DefaultPresets.FirstOrDefault(p => p.Name == name)
                ?? throw new ArgumentException($"No shake preset \"{name}\"", nameof(name));
        }
        Shake(preset);
    }

    public void Shake(ShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var seed = running.Count * 1.7f + preset.Name.Length;
        running.Add(new Running { Preset = preset, PhaseX = seed, PhaseY = seed * 2.3f + 1f });
    }

    public void StopShaking()
    {
        running.Clear();
        Offset = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var follow = GetComponent<FollowCamera2D>();
        if (follow != null && follow.IsActiveAndEnabled) return; // the follow steps and applies it
        Step(FrameDelta);
        var p = Transform.Position;
        var delta = Offset - applied;
        Transform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        applied = Offset;
    }

    internal float FrameDelta => IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Advances every running shake by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        var sum = Vector2.Zero;
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            r.Elapsed += dt;
            var d = r.Preset.Duration;
            if (r.Elapsed >= d)
            {
                running.RemoveAt(i);
                continue;
            }
            var env = r.Preset.Decay ? 1f - r.Elapsed / d : 1f;
            var w = 2f * MathF.PI * r.Preset.Frequency * r.Elapsed;
            sum += new Vector2(
                r.Preset.Strength.X * env * MathF.Sin(w + r.PhaseX),
                r.Preset.Strength.Y * env * MathF.Sin(w * 1.31f + r.PhaseY));
        }
        Offset = running.Count == 0 ? Vector2.Zero : sum;
    }

    /// <summary>The follow camera tells the shake what it has put on the transform.</summary>
    internal void MarkApplied(Vector2 offset) => applied = offset;
}
