namespace Yonderkin.Platform.UI;

/// <summary>The blinking caret of a focused input field, drawn over its label.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField? field;

    internal override void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime)
    {
        if (field is null || !field || field.CaretRect(runtime) is not { } caret) return;
        list.AddRectangle(this, caret, field.caretColor, clip);
    }
}
