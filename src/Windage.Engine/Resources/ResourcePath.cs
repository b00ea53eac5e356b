namespace Windage.Engine;

/// <summary>Checks and normalises resource paths, which name files inside the content folder and nothing else.</summary>
public static class ResourcePath
{
    /// <summary>
    /// Turns "Sound\SFX//Shot" into "Sound/SFX/Shot". Fails for empty paths, absolute paths, drive letters,
    /// ".." segments and control characters, so a path can never reach outside the content folder.
    /// </summary>
    public static bool TryNormalize(string? path, out string normalized, out string? problem)
    {
        normalized = "";
        problem = null;
        if (string.IsNullOrWhiteSpace(path)) { problem = "the path is empty"; return false; }
        foreach (char c in path)
        {
            if (char.IsControl(c)) { problem = "the path contains a control character"; return false; }
        }
        string p = path.Replace('\\', '/');
        if (p.StartsWith('/') || p.StartsWith('~') || Path.IsPathRooted(p) || (p.Length >= 2 && p[1] == ':'))
        {
            problem = "absolute paths are not allowed; give a path relative to the content folder";
            return false;
        }
        var parts = new List<string>();
        foreach (var segment in p.Split('/'))
        {
            if (segment.Length == 0 || segment == ".") continue;
            if (segment == "..") { problem = "'..' is not allowed; a resource path cannot leave the content folder"; return false; }
            if (segment.Contains(':')) { problem = "':' is not allowed in a resource path"; return false; }
            parts.Add(segment);
        }
        if (parts.Count == 0) { problem = "the path is empty"; return false; }
        normalized = string.Join('/', parts);
        return true;
    }
}
