/// <summary>
/// What a plot grid (<see cref="Lands"/>) needs of the crop field that owns it: the field's product and
/// its shared maturing bar. The field ground implements it and hands itself to <see cref="Lands.Set"/>.
/// </summary>
public interface IFieldGround
{
    /// <summary>The field's product; its crop row gives the stage times and the harvest quantity.</summary>
    ActType CropType { get; }

    /// <summary>Shows the maturing bar counting down <paramref name="sumTime"/> seconds, then calls
    /// <paramref name="callback"/>; a bar that already shows is left running.</summary>
    void ShowProgress(float sumTime, Action callback);

    void HideProgress();
}
