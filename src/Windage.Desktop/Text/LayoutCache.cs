/*
 * Keeps finished layouts in a dictionary and stamps each with a rising counter when it is added or
 * found, so eviction can rank entries by last use.
 */
namespace Windage.Desktop.Text;

/// <summary>
/// Equality covers every field, so a setting that changes the layout must be part of the key or two
/// different results would share an entry. TextEffect is left out because it only matters when
/// drawing.
/// </summary>
internal readonly record struct LayoutKey(string Text, int PixelSize, float MaxWidth, TextAlign Align, FontWeight Weight,
    string? Language, float LineSpacing);

/// <summary>
/// Layouts by string and settings. When full, the least recently used half goes: strings shown every frame stay,
/// one-off strings (a changing counter) cycle through without growing memory.
/// </summary>
internal sealed class LayoutCache
{
    private sealed class Entry(TextLayout layout, long lastUse)
    {
        public TextLayout Layout { get; } = layout;
        public long LastUse { get; set; } = lastUse;
    }

    private readonly Dictionary<LayoutKey, Entry> _entries = new();
    private readonly int _capacity;
    private long _clock;

    public LayoutCache(int capacity) => _capacity = Math.Max(16, capacity);

    public int Count => _entries.Count;

    public bool TryGet(in LayoutKey key, out TextLayout layout)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUse = ++_clock;
            layout = entry.Layout;
            return true;
        }
        layout = null!;
        return false;
    }

    public void Add(in LayoutKey key, TextLayout layout)
    {
        if (_entries.Count >= _capacity)
            EvictOldestHalf();
        _entries[key] = new Entry(layout, ++_clock);
    }

    private void EvictOldestHalf()
    {
        var uses = new long[_entries.Count];
        var i = 0;
        foreach (var entry in _entries.Values)
            uses[i++] = entry.LastUse;
        Array.Sort(uses);
        // Stamps are unique and the comparison below is strict, so the median entry stays: with
        // stamps 1 to 16, uses[8] is 9, entries 1 to 8 go and 8 remain.
        var cutoff = uses[uses.Length / 2];
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUse < cutoff)
                _entries.Remove(key);
        }
    }
}
