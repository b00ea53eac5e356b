/*
 * Checks how the process-wide log behaves when its file cannot take writes, fills up or is already
 * too big. Each test opens a file in a temporary folder, writes errors through the log and closes
 * it in a finally block, so a failed assertion cannot leave later tests writing to that folder.
 * Sizes and contents are read after closing. The collection class at the end ties the tests
 * together by name.
 */
namespace Windage.Engine.Tests.Core;

/// <summary>The log file is process-wide: these tests take turns and each closes it again.</summary>
[Collection(LogFileCollection.Name)]
public class LogFileTests
{
    [SkippableFact]
    public void A_log_file_that_cannot_be_written_falls_back_to_standard_error_and_never_throws()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a file every write to fails as on a full disk");
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Root, "windage.log");
        File.CreateSymbolicLink(path, "/dev/full");
        try
        {
            // Opening succeeds because the link's target exists; the failure shows at the first
            // write, and that is what clears FilePath.
            Assert.True(Log.OpenFile(path));
            Log.Error("log-fallback-test: the disk is full");
            Assert.Null(Log.FilePath);
            Log.Error("log-fallback-test: and goes on");
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public void The_file_is_rotated_when_it_passes_its_size_keeping_one_older_file()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Root, "windage.log");
        try
        {
            Assert.True(Log.OpenFile(path, maxFileBytes: 4096));
            // Each message is at least 67 characters, so 200 of them pass 4096 bytes more than
            // once and would leave a second older file if one were kept.
            for (int i = 0; i < 200; i++) Log.Error($"log-rotation-test line {i:000} " + new string('x', 40));
            Assert.Equal(path, Log.FilePath);
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
        // Each file stays near the limit; the newest line is in the current file.
        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
        Assert.InRange(new FileInfo(path + ".1").Length, 4096, 4096 + 200);
        Assert.Contains("line 199", File.ReadAllText(path));
        Assert.DoesNotContain("line 199", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_file_already_past_its_size_is_rotated_when_opened()
    {
        using var dir = new TempFolder();
        string path = dir.Write("windage.log", new string('o', 5000));
        try
        {
            Assert.True(Log.OpenFile(path, maxFileBytes: 4096));
            Log.Error("log-reopen-test fresh");
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
        Assert.Contains("log-reopen-test fresh", File.ReadAllText(path));
    }
}

/// <summary>
/// Keeps these tests from running alongside other collections, whose log lines could land in the
/// open file and upset the sizes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
