using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Sends an event to the handlers on an object. Only enabled behaviours on active objects take events;
/// a handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return false;
        bool any = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (!Takes(handler)) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// <summary>Sends to the first object from the target up its parents that handles T; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var handlerObject = GetEventHandler<T>(target);
        if (handlerObject is not null) Execute(handlerObject, data, call);
        return handlerObject;
    }

    /// <summary>The first object from the target up its parents with a live handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return null;
        for (var t = target.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (var handler in go.GetComponents<T>())
            if (Takes(handler)) return true;
        return false;
    }

    private static bool Takes(object handler) => handler is Behaviour { isActiveAndEnabled: true };

    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IKeyboardHandler, BaseEventData> keyboardHandler = (h, d) => h.OnKeyboard((KeyboardEventData)d);
}
