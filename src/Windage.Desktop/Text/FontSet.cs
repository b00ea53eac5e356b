namespace Windage.Desktop.Text;

public enum FontWeight : byte { Regular, Bold }

/// <summary>Which regional glyph forms Han characters take.</summary>
public enum HanVariant : byte { SimplifiedChinese, TraditionalChinese, Japanese, Korean }

/// <summary>
/// The game's faces and the rule for which one draws each character: the face of the character's script first,
/// then any face that has the glyph.
/// </summary>
public sealed class FontSet : IDisposable
{
    private enum Slot { Latin, Thai, Devanagari, Korean, Japanese, SimplifiedChinese, TraditionalChinese }

    private const int SlotCount = 7;

    private static readonly (Slot Slot, string Regular, string? Bold)[] Files =
    [
        (Slot.Latin, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        (Slot.Thai, "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf"),
        (Slot.Devanagari, "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf"),
        (Slot.Korean, "NotoSansCJKKR-Subset.otf", null),
        (Slot.Japanese, "NotoSansCJKJP-Subset.otf", null),
        (Slot.SimplifiedChinese, "NotoSansCJKSC-Subset.otf", null),
        (Slot.TraditionalChinese, "NotoSansCJKTC-Subset.otf", null),
    ];

    // Indexed by slot * 2 + weight; a null slot was missing on disk.
    private readonly FontFace?[] _faces;

    private FontSet(FontFace?[] faces) => _faces = faces;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    /// <summary>Number of face indices; <see cref="Face"/> may return null for some.</summary>
    public int FaceCount => _faces.Length;

    public FontFace? Face(int index) => (uint)index < (uint)_faces.Length ? _faces[index] : null;

    /// <summary>
    /// Loads every face it finds. Fails only without the Latin face; other missing files are listed in
    /// <paramref name="problems"/> and their characters fall back to whatever face has them.
    /// </summary>
    public static bool TryLoad(string directory, out FontSet? fonts, out IReadOnlyList<string> problems)
    {
        var found = new List<string>();
        var faces = new FontFace?[SlotCount * 2];
        foreach (var (slot, regular, bold) in Files)
        {
            var regularFace = TryLoadFace(Path.Combine(directory, regular), found);
            if (regularFace is null)
                continue;
            faces[(int)slot * 2] = regularFace;
            faces[(int)slot * 2 + 1] = (bold is null ? null : TryLoadFace(Path.Combine(directory, bold), found))
                ?? regularFace.AsSyntheticBold();
        }
        problems = found;
        if (faces[0] is null)
        {
            foreach (var face in faces)
                face?.Dispose();
            fonts = null;
            return false;
        }
        fonts = new FontSet(faces);
        return true;
    }

    private static FontFace? TryLoadFace(string path, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"Font file missing: {path}");
            return null;
        }
        try
        {
            return FontFace.Load(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problems.Add($"Font file unreadable: {path}: {error.Message}");
            return null;
        }
    }

    public static HanVariant HanVariantFor(string? languageTag)
    {
        if (string.IsNullOrEmpty(languageTag))
            return HanVariant.SimplifiedChinese;
        var tag = languageTag.AsSpan();
        if (tag.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
            return HanVariant.Japanese;
        if (tag.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
            return HanVariant.Korean;
        if (tag.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            && (tag.Contains("Hant", StringComparison.OrdinalIgnoreCase) || tag.Contains("TW", StringComparison.OrdinalIgnoreCase)
                || tag.Contains("HK", StringComparison.OrdinalIgnoreCase) || tag.Contains("MO", StringComparison.OrdinalIgnoreCase)))
            return HanVariant.TraditionalChinese;
        return HanVariant.SimplifiedChinese;
    }

    /// <summary>The face index that draws <paramref name="codepoint"/>, whose script was resolved from its neighbours.</summary>
    public int FaceFor(int codepoint, TextScript script, FontWeight weight, HanVariant han)
    {
        var primary = PrimarySlot(script, han);
        if (Has(primary, weight, codepoint))
            return Index(primary, weight);
        foreach (var slot in FallbackOrder(han))
        {
            if (slot != primary && Has(slot, weight, codepoint))
                return Index(slot, weight);
        }
        // Nothing has it: the primary face draws its missing-glyph box, or Latin if the primary is absent.
        return _faces[Index(primary, weight)] is null ? Index(Slot.Latin, weight) : Index(primary, weight);
    }

    /// <summary>The chooser for one weight and Han variant, as the run splitter wants it.</summary>
    public IFaceChooser Chooser(FontWeight weight, HanVariant han) => new BoundChooser(this, weight, han);

    private sealed class BoundChooser(FontSet fonts, FontWeight weight, HanVariant han) : IFaceChooser
    {
        public int FaceFor(int codepoint, TextScript script) => fonts.FaceFor(codepoint, script, weight, han);

        public bool HasGlyph(int face, int codepoint) => fonts.Face(face)?.HasGlyph(codepoint) == true;
    }

    private bool Has(Slot slot, FontWeight weight, int codepoint) => _faces[Index(slot, weight)]?.HasGlyph(codepoint) == true;

    private static int Index(Slot slot, FontWeight weight) => (int)slot * 2 + (int)weight;

    private static Slot PrimarySlot(TextScript script, HanVariant han) => script switch
    {
        TextScript.Thai => Slot.Thai,
        TextScript.Devanagari => Slot.Devanagari,
        TextScript.Hangul => Slot.Korean,
        TextScript.Kana => Slot.Japanese,
        TextScript.Han => HanSlot(han),
        _ => Slot.Latin,
    };

    private static Slot HanSlot(HanVariant han) => han switch
    {
        HanVariant.Japanese => Slot.Japanese,
        HanVariant.Korean => Slot.Korean,
        HanVariant.TraditionalChinese => Slot.TraditionalChinese,
        _ => Slot.SimplifiedChinese,
    };

    // Closest regional forms first, so a character missing from one subset borrows the most similar design.
    private static Slot[] FallbackOrder(HanVariant han) => han switch
    {
        HanVariant.Japanese => JapaneseOrder,
        HanVariant.Korean => KoreanOrder,
        HanVariant.TraditionalChinese => TraditionalOrder,
        _ => SimplifiedOrder,
    };

    private static readonly Slot[] SimplifiedOrder = [Slot.Latin, Slot.SimplifiedChinese, Slot.TraditionalChinese, Slot.Japanese, Slot.Korean, Slot.Thai, Slot.Devanagari];
    private static readonly Slot[] TraditionalOrder = [Slot.Latin, Slot.TraditionalChinese, Slot.Japanese, Slot.SimplifiedChinese, Slot.Korean, Slot.Thai, Slot.Devanagari];
    private static readonly Slot[] JapaneseOrder = [Slot.Latin, Slot.Japanese, Slot.TraditionalChinese, Slot.SimplifiedChinese, Slot.Korean, Slot.Thai, Slot.Devanagari];
    private static readonly Slot[] KoreanOrder = [Slot.Latin, Slot.Korean, Slot.TraditionalChinese, Slot.Japanese, Slot.SimplifiedChinese, Slot.Thai, Slot.Devanagari];

    public void Dispose()
    {
        foreach (var face in _faces)
            face?.Dispose();
    }
}
