using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>
/// An editable line of text. A pointer press focuses it; typed characters from the desktop go to the
/// focused field; Enter or a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";

    /// <summary>Raised with the new text whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Longest text allowed; 0 is unlimited.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown greyed out while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Accepts or rejects each typed character; null accepts any printable one.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>Receives typed characters.</summary>
    public bool IsFocused => GameObject is not null && World.Ui.Focused == this;

    /// <summary>The text, cut to the character limit.</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus() => World.Ui.Focus(this);

    private void Set(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Applies one typed character: backspace deletes, others are appended when allowed.</summary>
    internal void Type(char c)
    {
        if (c == '\b')
        {
            if (text.Length > 0) Text = text[..^1];
            return;
        }
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        if (CharacterFilter is not null && !CharacterFilter(c)) return;
        Text = text + c;
    }

    internal void EndEdit() => OnEndEdit.Invoke(text);

    internal override void PointerDown(PointerCapture capture, Vector2 position)
    {
        base.PointerDown(capture, position);
        World.Ui.Focus(this);
    }
}
