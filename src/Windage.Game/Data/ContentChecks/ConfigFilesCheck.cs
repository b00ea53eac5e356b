/*
 * Checks the storage, adverts, services and links configuration, then every .json under Graphics
 * as an atlas, and sends its findings to the shared ContentProblems. Each configuration file is
 * loaded by resource path and given to its own class's parser; a missing one is reported and the
 * run goes on. Atlas errors are instead caught from the log through a ThreadErrorTap.
 */
using Windage.Engine;

namespace Windage.Game;

/// <summary>The build's configuration files and the interface atlases parse and hold usable values.</summary>
internal static class ConfigFilesCheck
{
    public static void Run(ResourceStore store, ContentProblems problems)
    {
        // Resource paths carry no extension, so ".json" is added for the report lines alone.
        string storage = StorageConfig.ResourcePath + ".json";
        if (store.TryLoad<TextAsset>(StorageConfig.ResourcePath, out _) is not { } storageFile)
            problems.Report($"{storage}: missing; without it nothing the player does can be stored");
        else if (!StorageConfig.TryParse(storageFile.bytes, out _, out var why))
            problems.Report($"{storage}: {why}");

        string ads = AdsConfig.ResourcePath + ".json";
        if (store.TryLoad<TextAsset>(AdsConfig.ResourcePath, out _) is not { } adsFile)
            problems.Report($"{ads}: missing; the adverts run on their defaults");
        else
        {
            AdsConfig.Parse(adsFile.text, out var found);
            foreach (var p in found) problems.Report($"{ads}: {p}");
        }

        string services = ServicesCatalog.ResourcePath + ".json";
        if (store.TryLoad<TextAsset>(ServicesCatalog.ResourcePath, out _) is not { } servicesFile)
            problems.Report($"{services}: missing; achievements and leaderboards go unreported");
        else
        {
            ServicesCatalog.Parse(servicesFile.text, out var found);
            foreach (var p in found) problems.Report($"{services}: {p}");
        }

        string links = FrontendLinks.ResourcePath + ".json";
        if (store.TryLoad<TextAsset>(FrontendLinks.ResourcePath, out _) is not { } linksFile)
            problems.Report($"{links}: missing; the privacy, community, video and support pages cannot be opened");
        else
        {
            FrontendLinks.Parse(linksFile.text, out var found);
            foreach (var p in found) problems.Report($"{links}: {p}");
        }

        foreach (var (path, file) in LoadedContentChecks.Files(store, "Graphics", ".json"))
        {
            // Opened before the load, because Load hands back no reason, and disposed at the end
            // of each pass, so one atlas's errors are not reported under the next.
            using var tap = new ThreadErrorTap();
            var atlas = UIAtlasFile.Load(store, path);
            foreach (var line in tap.Lines) problems.Report($"{file}: {line}");
            // Covers a load that fails without logging an error, which would otherwise go
            // unreported.
            if (atlas is null && tap.Lines.Count == 0) problems.Report($"{file}: cannot be read as an atlas");
        }
    }
}
