/*
 * Validates the game's packaged content offline and prints what it finds, one line per problem. A
 * run goes from the static entry method to a private checker, which loads the data document, the
 * boot text table and the country list through the game's own loaders, then reads the raw JSON of
 * the first two again so that a message can name the element's position. The tables that loaded
 * are handed on to the checks of loaded content, and the names check reports into the same tally
 * as those. The loaders fill static tables that a running game also uses, so the code saves these
 * before loading and puts them back afterwards.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Windage.Engine;

namespace Windage.Game;

/// <summary>What the content check looks at; everything unless a caller (a test of one part) asks for less.</summary>
[Flags]
public enum ContentCheckParts
{
    /// <summary>The data documents and their texts, and whether every file the game loads reads and holds sane values.</summary>
    Documents = 1,
    /// <summary>Every picture, sound and template the data, the code and the templates ask for by name (<see cref="ContentNamesCheck"/>).</summary>
    Names = 2,
    All = Documents | Names,
}

/// <summary>
/// Loads every data document the way the game does and checks what the game relies on but does not
/// check while playing: table keys without gaps, item numbers in range, and a non-empty text in all
/// sixteen languages, with the same placeholders, for every key the code or the data asks for; then
/// (<see cref="ContentNamesCheck"/>) that every picture, sound and template asked for by name is there.
/// Writes one line per problem (file, element, key) and a final count.
/// </summary>
public static partial class ContentCheck
{
    /// <summary>
    /// These three names label problems and are passed to the loaders as the file's name; the bytes
    /// themselves are fetched by the databases' own DocumentPath.
    /// </summary>
    public const string DataFile = "Data/data.json";
    public const string LocalStringFile = "Data/localString.json";
    public const string CountryFile = "Data/iso3166-1.json";

    /// <summary>Checks the content folder at <paramref name="contentRoot"/>; returns the number of problems.</summary>
    public static int Run(string contentRoot, TextWriter output, ContentCheckParts parts = ContentCheckParts.All) =>
        Run(new ResourceStore(contentRoot), output, parts);

    /// <summary>
    /// Two tallies write to the same output: the checker counts its own problems, and the other
    /// holds those of the loaded-content and names checks. The result is their sum, so zero means
    /// that none of the chosen parts reported anything.
    /// </summary>
    public static int Run(ResourceStore store, TextWriter output, ContentCheckParts parts = ContentCheckParts.All)
    {
        var run = new Checker(output);
        var loaded = new ContentProblems(output);
        // Taken before anything loads, because CheckData sets the language to English and loads a
        // text table over the current one.
        var savedTable = StringDatabase.languages;
        var savedLanguage = StringDatabase.language;
        try
        {
            if (parts.HasFlag(ContentCheckParts.Documents))
            {
                // CheckData has to run before LoadedContentChecks, since it sets run.Data; that
                // stays null when the document is missing or fails to load.
                run.CheckData(store);
                run.CheckBootTable(store);
                run.CheckCountries(store);
                LoadedContentChecks.Run(store, run.Data, loaded);
            }
            // Needs nothing from the documents part, so names can be checked alone.
            if (parts.HasFlag(ContentCheckParts.Names)) ContentNamesCheck.Run(store, loaded.Report);
        }
        finally
        {
            // The check fills the text table as a load does; the running game keeps its own.
            StringDatabase.Restore(savedTable, savedLanguage);
        }
        int problems = run.Problems + loaded.Count;
        output.WriteLine(problems == 0
            ? "content check: no problems"
            : $"content check: {problems} problem{(problems == 1 ? "" : "s")}");
        return problems;
    }

    /// <summary>
    /// The enum's names double as the JSON keys of a text entry, so a language added to the enum is
    /// demanded of the text tables at once. Size is left out because it is not a language.
    /// </summary>
    static readonly string[] Languages = Enum.GetNames<LanguageType>().Where(n => n != nameof(LanguageType.Size)).ToArray();

    /// <summary>
    /// Group 1 is the argument number; an alignment or format after it is accepted but not
    /// captured. "{0}" and "{0:N0}" both give 0, while "{name}" does not match.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^{}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Holds the state of one run: the problem count and the loaded data tables.
    /// </summary>
    sealed class Checker(TextWriter output)
    {
        public int Problems;

        /// <summary>The data document's tables, when they loaded.</summary>
        public GameDataBase? Data;

        /// <summary>
        /// The checker's problems all pass through here, which keeps the count equal to the lines
        /// written.
        /// </summary>
        void Report(string line)
        {
            Problems++;
            output.WriteLine(line);
        }

        /// <summary>
        /// Null when the store has no text asset at the path; callers report that as a missing file
        /// and stop.
        /// </summary>
        static byte[]? Bytes(ResourceStore store, string path) => store.Load<TextAsset>(path)?.bytes;

        // ---- the data document ------------------------------------------------------------------

        public void CheckData(ResourceStore store)
        {
            // The same bytes are used twice: loaded as the game loads them, to get the tables and
            // their counts, and parsed as plain JSON, to get the positions for messages.
            var bytes = Bytes(store, GameDataBase.DocumentPath);
            if (bytes is null)
            {
                Report($"{DataFile}: missing");
                return;
            }
            var db = new GameDataBase();
            StringDatabase.language = LanguageType.English;
            bool loaded = db.LoadData(bytes, DataFile);
            if (!loaded) Report(db.loadError!);
            else Data = db;

            JsonDocument doc;
            // A document that does not parse ends the check here without adding a line; the load
            // above was given the same bytes and reports its own failure.
            try { doc = DataDocument.Parse(bytes, DataFile); }
            catch (GameDataException) { return; }
            using (doc)
            {
                var root = doc.RootElement;
                // Looking up a property on anything but an object would throw.
                if (root.ValueKind != JsonValueKind.Object) return;
                var texts = CheckTextTable(root, StringDatabase.DataMember, DataFile);
                // The text table is checked even after a failed load, because CheckTextTable tests
                // the kind of each value it reads. The checks below read members without such
                // tests and would throw on a missing or mistyped one, so they need a document that
                // loaded.
                if (!loaded) return;
                CheckTables(root, db);
                CheckDataTexts(root, db, texts);
            }
        }

        void CheckTables(JsonElement root, GameDataBase db)
        {
            // The counts come from the loaded tables and the keys from the raw elements. Stages
            // are numbered from 0, levels from 1.
            NoGaps(root, "StageData", "index", db.stageDatase.Count, 0, requireAny: true);
            NoGaps(root, "LevelData", "index", db.levelDatase.Count, 1, requireAny: true);
            NoGaps(root, "ShopData", "index", db.shopDatase.Count, 0, requireAny: false);
            if (db.levelDatase.Count == 1) Report($"{DataFile}: LevelData: a single level; the experience bar needs at least two");

            foreach (var array in (ReadOnlySpan<string>)["RifleData", "ScopeData", "BulletData", "ArmData", "HelpItemData", "SingleModeData"])
            {
                bool hasZero = false;
                foreach (var (element, position) in Each(root, array))
                {
                    int index = IntOf(element, "index");
                    if (index == 0) hasZero = true;
                    // With 32 slots the valid indexes are 0 to 31, so an item numbered 32 is
                    // reported.
                    if (index is < 0 or >= Common.maxItemCount)
                        Report($"{DataFile}: {array}[{position}] key \"index\": {index} is outside 0 … {Common.maxItemCount - 1}, the profile's slots");
                }
                if (!hasZero && array != "SingleModeData") Report($"{DataFile}: {array}: no item with index 0 (the starter item)");
            }

            foreach (var (element, position) in Each(root, "HelpItemData"))
            {
                string pref = element.GetProperty("prefab").GetString()!;
                // Size is a member of the enum, so its name would parse; it is refused separately
                // because it is not a kind of item.
                if (!EnumUtil<HelpItemType>.TryParse(pref, out var kind) || kind == HelpItemType.Size)
                    Report($"{DataFile}: HelpItemData[{position}] key \"prefab\": \"{pref}\" is not a help item kind (DiableWind or Zoom)");
            }

            foreach (var (element, position) in Each(root, "RifleData"))
            {
                int durability = IntOf(element, "durability");
                // The pattern groups as "below 1 or above 100", and -1 is let through first. So 0,
                // -2 and 101 are reported, while -1, 1 and 100 pass.
                if (durability != -1 && durability is < 1 or > 100)
                    Report($"{DataFile}: RifleData[{position}] key \"durability\": {durability}; a rifle has -1 (never wears) or 1 … 100");
                if (IntOf(element, "usedurability") < 0)
                    Report($"{DataFile}: RifleData[{position}] key \"usedurability\": negative wear");
            }

            foreach (var array in (ReadOnlySpan<string>)["StageData", "SingleModeData", "SingleMiniData"])
            {
                foreach (var (element, position) in Each(root, array))
                {
                    Ordered(element, array, position, "wind_min", "wind_max");
                    Ordered(element, array, position, "dist_start", "dist_end");
                    if (element.GetProperty("mapname").GetString()!.Length == 0)
                        Report($"{DataFile}: {array}[{position}] key \"mapname\": empty; the match needs a map scene");
                }
            }
            foreach (var (element, position) in Each(root, "StageData"))
            {
                // Two pairs are enough to hold all three scores in rising order; equal neighbours
                // pass.
                Ordered(element, "StageData", position, "score0", "score1");
                Ordered(element, "StageData", position, "score1", "score2");
                int cradle = IntOf(element, "cradleIndex");
                if (cradle is < 0 or > 2) Report($"{DataFile}: StageData[{position}] key \"cradleIndex\": {cradle} is outside 0 … 2");
            }
        }

        /// <summary>
        /// Reports a range whose low end is above its high end. Equal ends are allowed, which gives
        /// a range of a single value.
        /// </summary>
        void Ordered(JsonElement element, string array, int position, string low, string high)
        {
            int a = IntOf(element, low), b = IntOf(element, high);
            if (a > b) Report($"{DataFile}: {array}[{position}] key \"{low}\": {a} is above \"{high}\" {b}");
        }

        /// <summary>N unique keys all inside first … first + N − 1 leave no gap, so naming the elements outside that range names every gap.</summary>
        void NoGaps(JsonElement root, string array, string key, int count, int first, bool requireAny)
        {
            if (count == 0)
            {
                // An empty table has no range to test, so it is either a problem in itself or
                // accepted, as the caller chooses.
                if (requireAny) Report($"{DataFile}: {array}: empty");
                return;
            }
            // With 3 levels starting at 1 the keys must run 1 to 3. Keys 1, 2 and 4 leave 3
            // missing, and the element with key 4 is the one named. This relies on the keys being
            // unique; repeats are not looked for here.
            int last = first + count - 1;
            foreach (var (element, position) in Each(root, array))
            {
                int k = IntOf(element, key);
                if (k < first || k > last)
                    Report($"{DataFile}: {array}[{position}] key \"{key}\": {k} leaves a gap; keys must run {first} … {last}");
            }
        }

        /// <summary>
        /// Looks for absent keys only. An entry that exists but lacks a language is still in the
        /// set, as CheckTextTable has already reported it.
        /// </summary>
        void CheckDataTexts(JsonElement root, GameDataBase db, HashSet<string> texts)
        {
            // The comparison is case-sensitive, as the set is ordinal. A key missing for two
            // elements gives a line for each, since each place that asks for it has to be found.
            void Need(string key, string where)
            {
                if (!texts.Contains(key)) Report($"{where}: text key \"{key}\" is not in {StringDatabase.DataMember}");
            }

            // Pairs each array with the item type from which TextKeys builds the name and
            // description keys.
            foreach (var (array, type) in (ReadOnlySpan<(string, ItemType)>)[
                ("RifleData", ItemType.Rifle), ("ScopeData", ItemType.Sights), ("BulletData", ItemType.Bullet),
                ("ArmData", ItemType.Gear), ("HelpItemData", ItemType.HelpItem)])
            {
                foreach (var (element, position) in Each(root, array))
                {
                    int index = IntOf(element, "index");
                    Need(TextKeys.ItemName(type, index), $"{DataFile}: {array}[{position}]");
                    Need(TextKeys.ItemDesc(type, index), $"{DataFile}: {array}[{position}]");
                }
            }
            foreach (var (element, position) in Each(root, "SingleModeData"))
            {
                int index = IntOf(element, "index");
                Need(TextKeys.SingleModeName(index), $"{DataFile}: SingleModeData[{position}]");
                Need(TextKeys.SingleModeDesc(index), $"{DataFile}: SingleModeData[{position}]");
            }
            foreach (var (element, position) in Each(root, "MenuLimitedData"))
            {
                Need(element.GetProperty("title").GetString()!, $"{DataFile}: MenuLimitedData[{position}] key \"title\"");
                Need(element.GetProperty("message").GetString()!, $"{DataFile}: MenuLimitedData[{position}] key \"message\"");
            }
            // These keys are asked for by code, so there is no element to name as the place.
            foreach (var key in TextKeys.Fixed) Need(key, "code (TextKeys)");
        }

        // ---- text tables ------------------------------------------------------------------------

        /// <summary>Checks every entry of a text table; returns the keys it has (an incomplete entry is reported here, once).</summary>
        HashSet<string> CheckTextTable(JsonElement root, string member, string file)
        {
            var present = new HashSet<string>(StringComparer.Ordinal);
            // A missing table returns an empty set without a line of its own; the callers then
            // report the keys they need as absent.
            if (!root.TryGetProperty(member, out var entries) || entries.ValueKind != JsonValueKind.Array) return present;
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            int position = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                // The position moves on before any skip, so an unusable entry still counts and
                // later messages keep the right index.
                int here = position++;
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("StrKey", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
                {
                    Report($"{file}: {member}[{here}] key \"StrKey\": missing or not a string");
                    continue;
                }
                string key = keyElement.GetString()!;
                // Added before the entry's texts are checked, so that an incomplete entry is not
                // reported a second time as an absent key.
                present.Add(key);
                string where = $"{file}: {member}[{here}] ({key})";
                if (key.Trim().Length == 0) Report($"{where} key \"StrKey\": empty");
                // The first position is kept, so a third entry with the same key is also reported
                // as repeating the first one.
                if (seen.TryGetValue(key, out int first)) Report($"{where} key \"StrKey\": repeats {member}[{first}]; the last one wins");
                else seen[key] = here;

                // Null when English is missing, which turns off the placeholder comparison for
                // this entry; the loop below reports the missing text itself.
                string? english = entry.TryGetProperty("English", out var en) && en.ValueKind == JsonValueKind.String ? en.GetString() : null;
                var englishPlaceholders = english is null ? null : Placeholders(english);
                foreach (var lang in Languages)
                {
                    if (!entry.TryGetProperty(lang, out var value) || value.ValueKind != JsonValueKind.String)
                    {
                        Report($"{where} key \"{lang}\": missing");
                        continue;
                    }
                    string text = value.GetString()!;
                    if (text.Trim().Length == 0)
                    {
                        Report($"{where} key \"{lang}\": empty");
                        continue;
                    }
                    // There is no skip after this problem, so the same text can also be reported
                    // for its placeholders.
                    if (!BracesBalanced(text))
                    {
                        Report($"{where} key \"{lang}\": a lone '{{' or '}}' (write {{{{ or }}}} for a brace)");
                    }
                    // Compared as sets of argument numbers, so a translation may reorder, repeat
                    // or format them differently: "{1} {0:N0} {1}" agrees with "{0} {1}". Leaving
                    // one out or adding another does not pass.
                    if (englishPlaceholders is not null && lang != "English" && !Placeholders(text).SetEquals(englishPlaceholders))
                    {
                        Report($"{where} key \"{lang}\": placeholders {Show(Placeholders(text))} differ from English {Show(englishPlaceholders)}");
                    }
                }
            }
            return present;
        }

        /// <summary>
        /// Doubled braces are removed first because they print as plain braces: "{{0}}" becomes "0"
        /// and yields nothing, while "{{{0}}}" becomes "{0}" and yields that placeholder.
        /// </summary>
        static HashSet<string> Placeholders(string text)
        {
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in Placeholder().Matches(text.Replace("{{", "").Replace("}}", ""))) set.Add("{" + m.Groups[1].Value + "}");
            return set;
        }

        /// <summary>
        /// Sorted so that the same set always prints the same way; the order is that of text, which
        /// puts "{10}" before "{2}".
        /// </summary>
        static string Show(HashSet<string> set) => set.Count == 0 ? "none" : string.Join(" ", set.Order(StringComparer.Ordinal));

        /// <summary>Composite formatting rejects a brace that is neither doubled nor part of a placeholder.</summary>
        static bool BracesBalanced(string text)
        {
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '{')
                {
                    // A doubled brace is stepped over as a pair, so its second half is not taken
                    // for the start of a placeholder.
                    if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
                    int close = text.IndexOf('}', i + 1);
                    // An opening brace needs a closing one with no other opening brace between
                    // them: "{0 {1}" fails because a second one comes before the close.
                    if (close < 0 || text.IndexOf('{', i + 1, close - i - 1) >= 0) return false;
                    // The slice holds one opening and one closing brace, at its ends, so a match
                    // has to cover all of it. "{0,5}" passes and "{name}" does not.
                    if (!Placeholder().IsMatch(text[i..(close + 1)])) return false;
                    // Moves to the closing brace, which would otherwise be met below and judged a
                    // lone one.
                    i = close;
                }
                else if (c == '}')
                {
                    if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                    return false;
                }
            }
            return true;
        }

        public void CheckBootTable(ResourceStore store)
        {
            var bytes = Bytes(store, LocalStringDatabase.DocumentPath);
            if (bytes is null)
            {
                Report($"{LocalStringFile}: missing");
                return;
            }
            // The boot table is static too but is not covered by the restore in Run, so it is
            // saved and put back here.
            var savedTable = LocalStringDatabase.languages;
            bool read;
            string? problem;
            // Initialize returns just success or failure, so the reason is picked up from the log.
            // The tap is closed straight after the load, which keeps later log lines out of it.
            using (var log = new ErrorTap())
            {
                read = LocalStringDatabase.Initialize(bytes, LanguageType.English, LocalStringFile);
                problem = log.First;
            }
            LocalStringDatabase.Restore(savedTable);
            if (!read)
            {
                Report(problem ?? $"{LocalStringFile}: cannot be read");
                return;
            }
            // Reached after a successful load, so the document is parsed again just to check its
            // entries by position.
            using var doc = DataDocument.Parse(bytes, LocalStringFile);
            var texts = CheckTextTable(doc.RootElement, LocalStringDatabase.DataMember, LocalStringFile);
            foreach (var key in BootTextKeys.All)
                if (!texts.Contains(key)) Report($"code (BootTextKeys): text key \"{key}\" is not in {LocalStringFile}");
        }

        public void CheckCountries(ResourceStore store)
        {
            var bytes = Bytes(store, CountryCodeDatabase.DocumentPath);
            if (bytes is null)
            {
                Report($"{CountryFile}: missing");
                return;
            }
            // Loading replaces the static country list; the finally block puts this one back even
            // when the load throws.
            var saved = CountryCodeDatabase.countryCodeDatas;
            try
            {
                CountryCodeDatabase.Load(bytes, CountryFile);
                var codes = new Dictionary<string, int>(StringComparer.Ordinal);
                int position = 0;
                foreach (var c in CountryCodeDatabase.countryCodeDatas)
                {
                    string where = $"{CountryFile}: {CountryCodeDatabase.DataMember}[{position}]";
                    // A code must be two ASCII capitals, so "kr" is reported. A malformed code is
                    // neither compared nor recorded, and a repeat is reported against the first
                    // position that holds the code.
                    if (c.a2Code.Length != 2 || !c.a2Code.All(char.IsAsciiLetterUpper)) Report($"{where} key \"a2Code\": \"{c.a2Code}\" is not two letters");
                    else if (codes.TryGetValue(c.a2Code, out int first)) Report($"{where} key \"a2Code\": \"{c.a2Code}\" repeats {CountryCodeDatabase.DataMember}[{first}]");
                    else codes[c.a2Code] = position;
                    if (c.spriteName.Length == 0) Report($"{where} key \"spriteName\": empty");
                    position++;
                }
                // The position has counted the entries by now, so 0 means that the list loaded but
                // is empty.
                if (position == 0) Report($"{CountryFile}: {CountryCodeDatabase.DataMember}: empty");
            }
            catch (GameDataException e)
            {
                // A failed load becomes one problem line, so the run goes on to its remaining
                // parts.
                Report(e.Message);
            }
            finally
            {
                CountryCodeDatabase.Restore(saved);
            }
        }

        // ---- raw access to a document that has already loaded -----------------------------------

        static IEnumerable<(JsonElement element, int position)> Each(JsonElement root, string array)
        {
            // An absent array yields nothing, so loops over optional tables need no test of their
            // own. Elements are read lazily from the document, so the enumeration must finish
            // before the document is disposed.
            if (!root.TryGetProperty(array, out var value) || value.ValueKind != JsonValueKind.Array) yield break;
            int position = 0;
            foreach (var e in value.EnumerateArray()) yield return (e, position++);
        }

        /// <summary>
        /// Throws when the key is missing or is not a 32-bit integer, so it is meant for documents
        /// that the game's loader has accepted.
        /// </summary>
        static int IntOf(JsonElement element, string key) => element.GetProperty(key).GetInt32();
    }

    /// <summary>Catches the first error line a loader writes, to report it as the problem.</summary>
    sealed class ErrorTap : IDisposable
    {
        public string? First;
        /// <summary>
        /// Listens from construction until Dispose; without the unsubscribing, the log would go on
        /// holding this object and calling it.
        /// </summary>
        public ErrorTap() => Log.Written += OnWritten;
        void OnWritten(LogLevel level, string message)
        {
            // Lines of other levels are ignored, and once an error is stored later ones do not
            // replace it.
            if (level == LogLevel.Error) First ??= message;
        }
        public void Dispose() => Log.Written -= OnWritten;
    }
}
