using System.Text;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine.UI;

/// <summary>
/// A text entry: <see cref="text"/> (a change calls <see cref="onValueChanged"/>), shown in its
/// <see cref="textComponent"/>. Once selected and activated (by a click, or by <see cref="Select"/> and
/// <see cref="ActivateInputField"/>) it takes the typed characters of <see cref="Input.inputString"/>;
/// Return, a deselect or <see cref="DeactivateInputField"/> ends the edit and calls <see cref="onEndEdit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

    string _text = "";
    [NotCopied] bool _focused;

    public Text? textComponent;
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;
    /// <summary>Longest text that typing may make; 0 for no limit.</summary>
    public int characterLimit;
    public bool readOnly;
    [NotCopied] public readonly EventList<string> onValueChanged = new();
    [NotCopied] public readonly EventList<string> onEndEdit = new();

    public string text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_text == value) { UpdateLabel(); return; }
        _text = value;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>True while the field takes typed characters.</summary>
    public bool isFocused => _focused;

    protected override void OnEnable() { base.OnEnable(); UpdateLabel(); }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_focused) { _focused = false; onEndEdit.Invoke(_text); }
    }

    /// <summary>Starts taking typed characters (and selects the field if it is not selected).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (!ReferenceEquals(EventSystem.SelectedObject, sceneObject)) Select();
        _focused = true;
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        ActivateInputField();
    }

    public override void OnDeselect(PointerEventData? e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    protected override void OnUpdate()
    {
        if (!_focused || readOnly) return;
        var typed = Input.inputString;
        if (typed.Length == 0) return;
        foreach (char ch in typed)
        {
            if (ch == '\b')
            {
                if (_text.Length > 0) SetText(_text[..^1], true);
            }
            else if (ch is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(ch) && Accepts(ch))
            {
                if (characterLimit > 0 && _text.Length >= characterLimit) continue;
                SetText(_text + ch, true);
            }
        }
    }

    bool Accepts(char ch) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(ch) || ch == '-' && _text.Length == 0,
        ContentType.DecimalNumber => char.IsAsciiDigit(ch) || ch == '-' && _text.Length == 0 || ch == '.' && !_text.Contains('.'),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
        _ => true,
    };

    void UpdateLabel()
    {
        if (textComponent.IsAlive())
            textComponent!.text = contentType == ContentType.Password ? new StringBuilder().Append('*', _text.Length).ToString() : _text;
        if (placeholder.IsAlive()) placeholder!.enabled = _text.Length == 0;
    }
}
