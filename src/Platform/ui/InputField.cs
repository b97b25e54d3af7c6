using System.Text;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

public enum ContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, one point and an optional leading minus.</summary>
    DecimalNumber,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
    /// <summary>Letters, blanks, apostrophes and hyphens.</summary>
    Name,
    /// <summary>Any characters, shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A one-line text entry. A click focuses it (placing the caret at the click); while focused it
/// takes the characters typed each frame and Backspace, Delete, Left, Right, Home and End
/// (held keys repeat). Enter submits (<see cref="OnSubmit"/>, then <see cref="OnEndEdit"/>);
/// Escape, a click elsewhere or losing the selection ends the edit (<see cref="OnEndEdit"/>).
/// The text is shown by <see cref="TextComponent"/> exactly as typed (tags are not read) and
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler, IUpdateSelectedHandler
{
    private const double RepeatDelay = 0.5;
    private const double RepeatInterval = 0.05;

    private string text = "";
    private int caret;
    private Key repeatKey = Key.None;
    private double repeatAt;
    private double caretResetAt;
    private string? shownFor;

    /// <summary>Raised with the new text on every change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends, however it ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter is pressed while editing.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Can be focused and shows a caret but refuses edits.</summary>
    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Blinks of the caret per second.</summary>
    public float CaretBlinkRate { get; set; } = 1.1f;

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>How far the text is moved left to keep the caret in view (canvas units).</summary>
    public float ScrollX { get; private set; }

    /// <summary>The text, cut to the character limit. Setting it moves the caret to the end if it was past it.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret index into the text, 0..length.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            caretResetAt = Now;
        }
    }

    /// <summary>What the text component shows (asterisks for passwords).</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string('*', text.Length) : text;

    /// <summary>True in the visible half of the caret's blink while focused.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0) return true;
            var phase = (Now - caretResetAt) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    private double Now => OwnerOrNull != null ? Engine.Clock.RealTime : 0;

    /// <summary>Starts editing: selects the field and shows the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!IsSelected) Select();
        if (IsFocused) return;
        IsFocused = true;
        repeatKey = Key.None;
        CaretPosition = text.Length;
    }

    /// <summary>Ends editing, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        repeatKey = Key.None;
        OnEndEdit.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        if (caret > text.Length) caret = text.Length;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(text);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        ActivateInputField();
        if (TextComponent is { } label && label.IsAlive)
        {
            var local = label.RectTransform.ScreenToLocal(e.Position);
            local.X += ScrollX;
            CaretPosition = label.Layout.CharIndexAt(local, text.Length);
            UpdateDisplay();
        }
    }

    void ISubmitHandler.OnSubmit()
    {
        if (!IsFocused) ActivateInputField();
    }

    protected override void Deselected() => DeactivateInputField();

    void IUpdateSelectedHandler.OnUpdateSelected()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Engine.Input;
        var before = text;

        if (!ReadOnly && input.TypedText.Length > 0) Insert(input.TypedText);

        if (input.GetKeyDown(Key.Enter))
        {
            if (text != before) OnValueChanged.Invoke(text);
            OnSubmit.Invoke(text);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            if (text != before) OnValueChanged.Invoke(text);
            DeactivateInputField();
            return;
        }

        foreach (var key in EditKeys)
        {
            if (input.GetKeyDown(key))
            {
                Edit(key);
                repeatKey = key;
                repeatAt = Now + RepeatDelay;
            }
        }
        if (repeatKey != Key.None)
        {
            if (!input.GetKey(repeatKey)) repeatKey = Key.None;
            else if (Now >= repeatAt)
            {
                Edit(repeatKey);
                repeatAt = Math.Max(repeatAt + RepeatInterval, Now - RepeatInterval);
            }
        }

        if (text != before) OnValueChanged.Invoke(text);
        UpdateDisplay();
    }

    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when !ReadOnly && caret > 0:
                var from = caret - 1;
                if (from > 0 && char.IsLowSurrogate(text[from]) && char.IsHighSurrogate(text[from - 1])) from--;
                text = text.Remove(from, caret - from);
                caret = from;
                break;
            case Key.Delete when !ReadOnly && caret < text.Length:
                var count = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
                text = text.Remove(caret, count);
                break;
            case Key.Left when caret > 0:
                caret--;
                if (caret > 0 && char.IsLowSurrogate(text[caret]) && char.IsHighSurrogate(text[caret - 1])) caret--;
                break;
            case Key.Right when caret < text.Length:
                caret++;
                if (caret < text.Length && char.IsLowSurrogate(text[caret]) && char.IsHighSurrogate(text[caret - 1])) caret++;
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = text.Length;
                break;
        }
        caretResetAt = Now;
    }

    /// <summary>Inserts typed characters at the caret, skipping control characters and what the content type refuses.</summary>
    private void Insert(string typed)
    {
        var sb = new StringBuilder(text);
        var at = caret;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            var len = pair ? 2 : 1;
            if (char.IsControl(c) || (char.IsSurrogate(c) && !pair)) continue;
            if (CharacterLimit > 0 && sb.Length + len > CharacterLimit) break;
            if (!Accepts(sb, at, c)) { i += len - 1; continue; }
            sb.Insert(at, typed.AsSpan(i, len));
            at += len;
            i += len - 1;
        }
        text = sb.ToString();
        caret = at;
        caretResetAt = Now;
    }

    private bool Accepts(StringBuilder current, int at, char c) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && (current.Length == 0 || current[0] != '-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && (current.Length == 0 || current[0] != '-'))
            || (c == '.' && !current.ToString().Contains('.')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        _ => true,
    };

    /// <summary>Shows the text (or the placeholder) and keeps the caret in view.</summary>
    internal void UpdateDisplay()
    {
        if (TextComponent is { } label && label.IsAlive)
        {
            label.RichText = false;
            label.Wrap = false;
            label.Editor = this;
            if (!ReferenceEquals(shownFor, text) || label.Text.Length != text.Length)
            {
                label.Text = DisplayText;
                shownFor = text;
            }
            // Room for the caret itself at the right edge.
            var width = MathF.Max(0, label.RectTransform.Rect.Width - label.FontSize * 0.1f);
            var caretX = label.Layout.CaretAt(caret).X - label.RectTransform.Rect.X;
            if (caretX - ScrollX > width) ScrollX = caretX - width;
            if (caretX - ScrollX < 0) ScrollX = caretX;
            var textWidth = label.Layout.Size.X;
            if (textWidth - ScrollX < width) ScrollX = MathF.Max(0, textWidth - width);
        }
        if (Placeholder is { } ph && ph.IsAlive) ph.Enabled = text.Length == 0;
    }

    internal override void Refresh() => UpdateDisplay();

    protected override void OnDisable()
    {
        if (IsFocused)
        {
            IsFocused = false;
            OnEndEdit.Invoke(text);
        }
        base.OnDisable();
    }
}
