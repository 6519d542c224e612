namespace Curbside.Engine.UI;

/// <summary>
/// A text in the bundled UI font. <see cref="FontSize"/> is the line height in canvas units; the text wraps
/// at the rectangle's width when <see cref="Wrap"/> is on and overflows it otherwise.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string? _laidValue, _writtenValue, _shownValue;
    private int _shownVersion = -1;
    private float _laidSize, _laidSpacing;
    private Rect _laidRect;
    private TextAlignment _laidAlignment;
    private bool _laidWrap, _laidRich, _laidOnce;
    private IFontMetrics? _laidMetrics;

    /// <summary>The text as written; what is drawn is <see cref="ShownValue"/>, its form in the player's language.</summary>
    public string Value = "";

    /// <summary><see cref="Value"/> as shown (<see cref="TextLanguage"/>), worked out again only when either changes.</summary>
    public string ShownValue
    {
        get
        {
            var value = Value ?? "";
            int version = TextLanguage.Version;
            if (!ReferenceEquals(value, _writtenValue) || version != _shownVersion)
            {
                _shownValue = TextLanguage.Shown(value);
                _writtenValue = value;
                _shownVersion = version;
            }
            return _shownValue!;
        }
    }

    public float FontSize = 40f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public bool Wrap = true;

    public bool RichText = true;

    public float LineSpacing = 1f;

    /// <summary>The laid-out characters, rebuilt only when the text, its rectangle or its settings changed.</summary>
    public TextLayout GetLayout(IFontMetrics? metrics = null)
    {
        metrics ??= UiFont.Metrics;
        var rect = RectTransform.Rect;
        var value = ShownValue;
        if (!_laidOnce || !ReferenceEquals(value, _laidValue) && value != _laidValue || _laidSize != FontSize || _laidRect != rect
            || _laidAlignment != Alignment || _laidWrap != Wrap || _laidRich != RichText || _laidSpacing != LineSpacing || _laidMetrics != metrics)
        {
            _layout.Build(value, FontSize, rect, Alignment, Wrap, RichText, LineSpacing, metrics);
            _laidOnce = true;
            _laidValue = value;
            _laidSize = FontSize;
            _laidRect = rect;
            _laidAlignment = Alignment;
            _laidWrap = Wrap;
            _laidRich = RichText;
            _laidSpacing = LineSpacing;
            _laidMetrics = metrics;
        }
        return _layout;
    }
}
