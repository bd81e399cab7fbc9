namespace Vexmarch.Engine;

/// <summary>
/// Delivery of UI events to the handlers on an object: every active and enabled component that
/// implements the handler, in component order. Calls go through cached delegates (no boxing, no reflection).
/// </summary>
public static class UiEvents
{
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    internal static readonly Action<ISelectHandler, BaseEventData> Select = static (h, e) => h.OnSelect(e);
    internal static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, e) => h.OnDeselect(e);
    internal static readonly Action<IMoveHandler, AxisEventData> Move = static (h, e) => h.OnMove(e);
    internal static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, e) => h.OnSubmit(e);
    internal static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, e) => h.OnCancel(e);

    /// <summary>Calls the handlers of <typeparamref name="THandler"/> on the object; true if there was one.</summary>
    public static bool Execute<THandler, TData>(GameObject? target, TData data, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var comps = target.AllComponents;
        var handled = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not THandler h || !comps[i].IsActiveAndEnabled)
                continue;
            handled = true;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                Log.Error($"{comps[i].GetType().Name} on \"{target.Name}\": {e}");
            }
        }

        return handled;
    }

    /// <summary>The object itself or its nearest parent that has an active handler of <typeparamref name="THandler"/>.</summary>
    public static GameObject? GetEventHandler<THandler>(GameObject? start)
        where THandler : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<THandler>(t.GameObject))
                return t.GameObject;
        }

        return null;
    }

    /// <summary>Delivers to the nearest object up from <paramref name="start"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<THandler, TData>(GameObject? start, TData data, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        var target = GetEventHandler<THandler>(start);
        Execute(target, data, call);
        return target;
    }

    public static bool HasHandler<THandler>(GameObject obj)
        where THandler : class, IEventSystemHandler
    {
        var comps = obj.AllComponents;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is THandler && comps[i].IsActiveAndEnabled)
                return true;
        }

        return false;
    }
}
