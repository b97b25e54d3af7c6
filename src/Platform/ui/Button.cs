namespace TankerHaul.Platform.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> handlers when clicked (pressed and released over
/// it) or submitted from the keyboard or gamepad while selected, if it is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Press();
    }

    void ISubmitHandler.OnSubmit() => Press();

    private void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
