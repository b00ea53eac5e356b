/*
 * Loads the fonts, sounds and pictures found under their content folders and reports those that
 * fail or break a limit. Each file goes through Load, which tests its size on disk first and
 * reports its own failures. A null from it therefore means the problem is already written, and Run
 * goes on to the next file without a second line.
 */
using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Every font, sound and picture in the content decodes, and within the sizes the game can take: pictures up to
/// 4096 pixels a side, sounds of one or two channels at a usual rate and up to ten minutes, no file above 64 MB.
/// </summary>
internal static class MediaFilesCheck
{
    public const int MaxPictureSide = 4096;
    public const float MaxSoundSeconds = 600f;
    /// <summary>
    /// 64 × 1,048,576 = 67,108,864 bytes; a file of exactly that size still passes.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;

    public static void Run(ResourceStore store, ContentProblems problems)
    {
        foreach (var (path, file) in LoadedContentChecks.Files(store, "Fonts", ".ttf", ".otf"))
            if (Load<FontAsset>(store, path, file, problems) is null) { }
        foreach (var (path, file) in LoadedContentChecks.Files(store, "Sound", ".wav", ".mp3"))
        {
            if (Load<AudioClip>(store, path, file, problems) is not { } clip) continue;
            if (clip.channels is < 1 or > 2) problems.Report($"{file}: {clip.channels} channels; the game plays mono or stereo");
            if (clip.frequency is < 8000 or > 96000) problems.Report($"{file}: a sample rate of {clip.frequency} Hz; the game plays 8000 to 96000 Hz");
            // An empty clip gets this line alone; the length limit is tested only when there are
            // frames.
            if (clip.frameCount == 0) problems.Report($"{file}: holds no sound");
            else if (clip.length > MaxSoundSeconds) problems.Report($"{file}: {clip.length.ToString("0", CultureInfo.InvariantCulture)} s long; the game's sounds are at most {MaxSoundSeconds:0} s");
        }
        foreach (var (path, file) in LoadedContentChecks.Files(store, "Graphics", ".png"))
        {
            if (Load<Texture2D>(store, path, file, problems) is not { } picture) continue;
            if (picture.width > MaxPictureSide || picture.height > MaxPictureSide)
                problems.Report($"{file}: {picture.width}x{picture.height} pixels; pictures are at most {MaxPictureSide} a side");
        }
    }

    static T? Load<T>(ResourceStore store, string path, string file, ContentProblems problems) where T : EngineObject
    {
        // The size is read before the asset is loaded, so an oversized file is never decoded. This
        // needs the name with its extension, while the store takes the path without it.
        long size = new FileInfo(Path.Combine(store.RootFolder, file)).Length;
        if (size > MaxFileBytes)
        {
            problems.Report($"{file}: {size.ToString(CultureInfo.InvariantCulture)} bytes; content files are at most {MaxFileBytes >> 20} MB");
            return null;
        }
        var asset = store.TryLoad<T>(path, out var problem);
        // A loader's message may already begin with the file name; it is prefixed only when it
        // does not, so the name is not doubled.
        if (asset is null) problems.Report(problem is null ? $"{file}: cannot be read" : problem.StartsWith(file, StringComparison.Ordinal) ? problem : $"{file}: {problem}");
        return asset;
    }
}
