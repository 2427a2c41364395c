using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// Translates the text on its object: the scene wording is the key, translated at creation and on
/// every language switch.
/// </summary>
public class I18nElement : BaseManager
{
    private string _key = "";

    /// <summary>True when the target is the screen text rather than the UI label.</summary>
    public bool usingGlyph;

    private Label? _text;
    private ScreenText? _textGlyph;

    protected override void OnCreate()
    {
        base.OnCreate();
        _text = GetComponent<Label>();
        if (_text is not null)
        {
            _key = _text.Text;
        }
        else
        {
            _textGlyph = GetComponent<ScreenText>();
            if (_textGlyph is null)
            {
                Log.Error("Text component not found for translation");
                return;
            }
            _key = _textGlyph.Text;
            usingGlyph = true;
        }
        UpdateText();
        QVMANAGER?.i18nManager?.AddElement(this);
    }

    protected override void OnDestroyNotQuitting() => QVMANAGER?.i18nManager?.DelElement(this);

    /// <summary>Shows the key's translation in the current language.</summary>
    public void UpdateText()
    {
        var text = QVMANAGER?.i18nManager?.GetString(_key) ?? _key;
        if (usingGlyph) _textGlyph!.Text = text;
        else if (_text is not null) _text.Text = text;
    }
}
