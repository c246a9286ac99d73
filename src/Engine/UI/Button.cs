using System.Reflection;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The actions a button calls when clicked, in the order they were added.</summary>
[Serializable] // copied with its button, listeners inside the copy re-bound to the copy
public sealed class ButtonClickedEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
    }

    /// <summary>Binds a public method without arguments of a component (how scenes wire their buttons).</summary>
    public void AddListener(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method '{methodName}' without arguments.");
        // Bound straight to the component (not through a closure), so a copied button calls its own copy.
        var direct = (Action?)Delegate.CreateDelegate(typeof(Action), target, method, throwOnBindFailure: false);
        listeners.Add(direct ?? (() => method.Invoke(target, null)));
    }

    /// <summary>Removes the last registration of the action.</summary>
    public void RemoveListener(Action action)
    {
        var i = listeners.LastIndexOf(action);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var action in listeners.ToArray())
        {
            try { action(); }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
                Log.Error($"Button click handler failed: {inner}");
            }
        }
    }
}

/// <summary>
/// A clickable element: a press that goes down and comes back up on it calls <see cref="OnClick"/>.
/// While pressed its target graphic darkens and it shrinks a little; a button that is not interactable
/// greys out and ignores the pointer (it still blocks what lies below it).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    Graphic? targetGraphic;

    public ButtonClickedEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(170, 170, 170, 200);
    /// <summary>Scale while pressed (1 = no change).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>The graphic tinted by the press; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Image>();
        set => targetGraphic = value;
    }

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    public float CurrentScale => IsPressed && Interactable ? PressedScale : 1f;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable) IsPressed = true;
    }

    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    /// <summary>Clicks from code, as a pointer would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;
}
