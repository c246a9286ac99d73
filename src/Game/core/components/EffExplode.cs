using Engine.Routines;

/// <summary>An explosion effect: sets and fires the overlap detector on its object.</summary>
public class EffExplode : Component
{
    public IOverlap? overlapCircle;

    protected override void Awake() => overlapCircle = GetComponent<IOverlap>();

    public void SetDmg(float value) => overlapCircle?.SetDamage(value);
    public void SetForce(float value) => overlapCircle?.SetExplosionForce(value);
    public void SetIce(float value) => overlapCircle?.SetIce(value);

    public void Ray() => overlapCircle?.Ray();
}

/// <summary>
/// An explosion that goes on: fires its detector every <see cref="step"/> seconds for as long as its
/// <see cref="AutoDestroyObject"/> gives the effect to live. A step of 0 or less fires once.
/// </summary>
public class EffExplodeLoop : EffExplode
{
    public GameConfig? gameConfig;
    public AutoDestroyObject? autoDestroy;
    public float step;

    /// <summary>Starts the blasts; <paramref name="exit"/> -1 keeps the effect's own life time.</summary>
    public void SetAndRay(float step, float exit)
    {
        if (exit != -1 && autoDestroy != null) autoDestroy.Set(exit);
        this.step = step;
        var life = autoDestroy != null ? autoDestroy.Exit : exit;
        Scheduler.Run(Run(step, life), tiedTo: GameObject);
    }

    IEnumerator<float> Run(float step, float remaining)
    {
        if (!(step > 0))
        {
            // No step to wait between blasts: one blast, not one every frame for ever.
            if (remaining > 0) Ray();
            yield break;
        }
        while (remaining > 0)
        {
            Ray();
            remaining -= step;
            yield return Scheduler.Wait(step);
        }
    }
}
