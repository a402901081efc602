namespace Brindlecut.Engine;

/// <summary>
/// A one-line text entry: a tap gives it the keyboard, typed letters and digits go into its label,
/// Backspace takes the last one off, Return or a tap elsewhere lets go. Shows <see cref="placeholder"/>
/// while empty. Needs a graphic on the same object that takes pointers.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    /// <summary>Shows the text typed.</summary>
    public Text? textComponent;
    /// <summary>Shown instead while the text is empty.</summary>
    public Text? placeholder;
    /// <summary>Only digits are taken.</summary>
    public bool digitsOnly;
    public int characterLimit = 12;

    private string textValue = "";

    /// <summary>True while typing goes here.</summary>
    public bool isFocused { get; private set; }

    /// <summary>The text typed so far.</summary>
    public string text
    {
        get => textValue;
        set
        {
            textValue = value ?? "";
            Show();
        }
    }

    public void OnPointerClick(PointerEventData e) => isFocused = true;

    /// <summary>Lets go of the keyboard.</summary>
    public void Deactivate() => isFocused = false;

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape))
        {
            isFocused = false;
            return;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && textValue.Length > 0) text = textValue[..^1];
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
        {
            if (Input.GetKeyDown(k)) Type((char)('0' + (k - KeyCode.Alpha0)));
        }
        if (digitsOnly) return;
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            if (Input.GetKeyDown(k)) Type((char)('a' + (k - KeyCode.A)));
        }
    }

    private void Type(char c)
    {
        if (textValue.Length < characterLimit) text = textValue + c;
    }

    private void Show()
    {
        if (textComponent is not null) textComponent.text = textValue;
        if (placeholder is not null) placeholder.gameObject.SetActive(textValue.Length == 0);
    }
}
