using System.Numerics;

namespace Windage.Engine;

public enum UILabelAlignment { Automatic = 0, Left = 1, Center = 2, Right = 3, Size = 4 }
public enum UIVerticalAlignment { Top = 0, Middle = 1, Bottom = 2, Size = 3 }
public enum UILabelEffect { None = 0, Shadow = 1, Outline = 2, Size = 3 }

public enum UILabelOverflow
{
    /// <summary>Wrap at the width and make the font smaller until the text fits the rectangle.</summary>
    ShrinkContent = 0,
    /// <summary>Wrap at the width and drop the lines that do not fit the height.</summary>
    ClampContent = 1,
    /// <summary>No wrapping; the rectangle takes the size of the text.</summary>
    ResizeFreely = 2,
    /// <summary>Wrap at the width; the height follows the text.</summary>
    ResizeHeight = 3,
    Size = 4,
}

/// <summary>
/// Text in a rectangle. The host's renderer lays it out; the label decides the font size, wrap width and line
/// limit from its overflow mode, using the UI system's <see cref="ITextMeasurer"/>. With <see cref="supportEncoding"/>
/// the text may carry colour markup: <c>[RRGGBB]</c> or <c>[RRGGBBAA]</c> starts a colour, <c>[-]</c> ends it.
/// Text is placed vertically by the pivot (top pivots hang from the top, centre ones are centred).
/// </summary>
public sealed class UILabel : UIWidget
{
    [SerializeField] string _text = "";
    [SerializeField] int _fontSize = 32;
    [SerializeField] UILabelAlignment _alignment = UILabelAlignment.Automatic;
    [SerializeField] UILabelOverflow _overflow = UILabelOverflow.ShrinkContent;
    [SerializeField] int _maxLineCount;
    [SerializeField] float _lineSpacing = 1f;
    [SerializeField] bool _supportEncoding = true;
    [SerializeField] UILabelEffect _effect;
    [SerializeField] Color _effectColor = Color.Black;
    [SerializeField] Vector2 _effectDistance = Vector2.One;

    int _layoutVersion = -1;
    ITextMeasurer? _layoutMeasurer;
    Vector2 _printedSize;
    float _finalFontSize;
    int _printedLines;
    int _drawLines;
    bool _inLayout;

    public string text
    {
        get => _text;
        set { value ??= ""; if (_text != value) { _text = value; MarkAsChanged(); } }
    }

    /// <summary>Font size in virtual pixels (the em size).</summary>
    public int fontSize
    {
        get => _fontSize;
        set { int v = Math.Clamp(value, 1, 512); if (_fontSize != v) { _fontSize = v; MarkAsChanged(); } }
    }

    public UILabelAlignment alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; MarkAsChanged(); } }
    }

    public UILabelOverflow overflowMethod
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; MarkAsChanged(); } }
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int maxLineCount
    {
        get => _maxLineCount;
        set { int v = Math.Max(0, value); if (_maxLineCount != v) { _maxLineCount = v; MarkAsChanged(); } }
    }

    /// <summary>Line distance as a multiple of the font's natural line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set { float v = float.IsFinite(value) ? MathF.Max(0.1f, value) : 1f; if (_lineSpacing != v) { _lineSpacing = v; MarkAsChanged(); } }
    }

    /// <summary>Whether colour markup in the text is interpreted; off, brackets are shown as written.</summary>
    public bool supportEncoding
    {
        get => _supportEncoding;
        set { if (_supportEncoding != value) { _supportEncoding = value; MarkAsChanged(); } }
    }

    public UILabelEffect effectStyle
    {
        get => _effect;
        set { if (_effect != value) { _effect = value; MarkAsChanged(); } }
    }

    public Color effectColor
    {
        get => _effectColor;
        set { if (_effectColor != value) { _effectColor = value; MarkAsChanged(); } }
    }

    /// <summary>Shadow offset (right and down) or outline thickness, in virtual pixels.</summary>
    public Vector2 effectDistance
    {
        get => _effectDistance;
        set { if (_effectDistance != value) { _effectDistance = value; MarkAsChanged(); } }
    }

    /// <summary>Alignment with <see cref="UILabelAlignment.Automatic"/> resolved from the pivot.</summary>
    public UILabelAlignment effectiveAlignment => _alignment != UILabelAlignment.Automatic ? _alignment : PivotOffset(pivot).X switch
    {
        < 0.25f => UILabelAlignment.Left,
        > 0.75f => UILabelAlignment.Right,
        _ => UILabelAlignment.Center,
    };

    public UIVerticalAlignment verticalAlignment => PivotOffset(pivot).Y switch
    {
        > 0.75f => UIVerticalAlignment.Top,
        < 0.25f => UIVerticalAlignment.Bottom,
        _ => UIVerticalAlignment.Middle,
    };

    /// <summary>Size of the text as it will be printed, in virtual pixels.</summary>
    public Vector2 printedSize { get { ProcessText(); return _printedSize; } }

    /// <summary>The font size after shrinking to fit, in virtual pixels.</summary>
    public float finalFontSize { get { ProcessText(); return _finalFontSize; } }

    /// <summary>Lines the text makes at the final size, before any line limit.</summary>
    public int printedLineCount { get { ProcessText(); return _printedLines; } }

    /// <summary>Lines the host may draw (0 = all).</summary>
    public int drawnLineLimit { get { ProcessText(); return _drawLines; } }

    /// <summary>Width the host wraps at, in virtual pixels (0 = no wrapping).</summary>
    public float wrapWidth => _overflow == UILabelOverflow.ResizeFreely ? 0f : width;

    internal override void PrepareForRefresh(UISystem system) => ProcessText(system.textMeasurer);

    /// <summary>Recomputes the printed size (and the rectangle, for the resizing modes) when anything changed.</summary>
    public void ProcessText() => ProcessText(world.UI.textMeasurer);

    void ProcessText(ITextMeasurer measurer)
    {
        if (_inLayout || (_layoutVersion == changeVersion && ReferenceEquals(measurer, _layoutMeasurer))) return;
        _inLayout = true;
        try { Layout(measurer); }
        catch (Exception e)
        {
            Log.Error($"UILabel '{name}' could not measure its text: {e.Message}");
            _printedSize = Vector2.Zero;
        }
        finally
        {
            _inLayout = false;
            _layoutMeasurer = measurer;
            _layoutVersion = changeVersion;
        }
    }

    void Layout(ITextMeasurer m)
    {
        float fs = _fontSize;
        int limit = _maxLineCount;
        _drawLines = limit;
        switch (_overflow)
        {
            case UILabelOverflow.ResizeFreely:
            {
                var r = m.Measure(new TextMeasureRequest(_text, fs, 0f, limit, _lineSpacing, _supportEncoding));
                SetDimensionsSilently(MathF.Ceiling(r.size.X), MathF.Ceiling(r.size.Y));
                Set(r, fs);
                break;
            }
            case UILabelOverflow.ResizeHeight:
            {
                var r = m.Measure(new TextMeasureRequest(_text, fs, width, limit, _lineSpacing, _supportEncoding));
                SetDimensionsSilently(width, MathF.Ceiling(r.size.Y));
                Set(r, fs);
                break;
            }
            case UILabelOverflow.ClampContent:
            {
                float lineH = m.LineHeight(fs, _lineSpacing);
                float firstH = m.LineHeight(fs, 1f);
                int fit = height < firstH ? 1 : 1 + (int)MathF.Floor((height - firstH) / MathF.Max(lineH, 1e-3f) + 1e-3f);
                if (limit > 0) fit = Math.Min(fit, limit);
                _drawLines = fit;
                Set(m.Measure(new TextMeasureRequest(_text, fs, width, fit, _lineSpacing, _supportEncoding)), fs);
                break;
            }
            default:
            {
                // Shrink one pixel at a time: text is short and this runs only when the label changes.
                for (; ; fs -= 1f)
                {
                    var r = m.Measure(new TextMeasureRequest(_text, fs, width, 0, _lineSpacing, _supportEncoding));
                    bool fits = r.size.X <= width + 0.01f && r.size.Y <= height + 0.01f && (limit == 0 || r.lineCount <= limit);
                    if (fits || fs <= 1f)
                    {
                        if (!fits && limit > 0) r = m.Measure(new TextMeasureRequest(_text, fs, width, limit, _lineSpacing, _supportEncoding));
                        Set(r, fs);
                        break;
                    }
                }
                break;
            }
        }
    }

    void Set(in TextMeasurement r, float fs)
    {
        _printedSize = r.size;
        _printedLines = r.lineCount;
        _finalFontSize = fs;
    }

    /// <summary>Resizes the rectangle to the text as printed at the full font size.</summary>
    public void MakePixelPerfect()
    {
        var r = world.UI.textMeasurer.Measure(new TextMeasureRequest(_text, _fontSize, 0f, _maxLineCount, _lineSpacing, _supportEncoding));
        SetDimensions(MathF.Ceiling(r.size.X), MathF.Ceiling(r.size.Y));
    }

    internal override bool FillDrawItem(ref UIDrawItem item, float screenScale)
    {
        ProcessText();
        if (_text.Length == 0) return false;
        var axis = AxisScale;
        item.kind = UIDrawKind.Label;
        item.text = _text;
        item.fontSize = _finalFontSize * axis.Y * screenScale;
        item.alignment = effectiveAlignment;
        item.verticalAlignment = verticalAlignment;
        item.wrapWidth = wrapWidth * axis.X * screenScale;
        item.maxLines = _drawLines;
        item.lineSpacing = _lineSpacing;
        item.supportEncoding = _supportEncoding;
        item.effect = _effect;
        item.effectColor = _effectColor;
        item.effectDistance = _effectDistance * axis * screenScale;
        item.printedSize = _printedSize * axis * screenScale;
        return true;
    }
}
