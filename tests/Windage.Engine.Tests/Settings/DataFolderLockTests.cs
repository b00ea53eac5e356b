/*
 * Checks that DataFolderLock gives a folder to one holder at a time and explains each refusal.
 * TryClaim returns the outcome together with a claim, which must be disposed to release the
 * folder, and a problem text for the refusals.
 */
namespace Windage.Engine.Tests.Settings;

public class DataFolderLockTests
{
    [Fact]
    public void One_copy_holds_a_folder_until_it_lets_go()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Root, "data");

        Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(folder, out var first, out _));
        Assert.True(Directory.Exists(folder));
        // The first claim is still open in this same process, so the lock must also refuse a
        // second claim from within one process.
        Assert.Equal(DataFolderClaim.HeldByAnotherCopy, DataFolderLock.TryClaim(folder, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains("another copy", problem);

        first!.Dispose();
        // The lock file stays behind and means nothing: the next copy takes the folder.
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(folder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_is_a_file_is_unusable_with_the_reason()
    {
        using var dir = new TempFolder();
        string file = dir.Write("a-file", "x");

        Assert.Equal(DataFolderClaim.Unusable, DataFolderLock.TryClaim(file, out var claim, out var problem));
        Assert.Null(claim);
        Assert.Contains("is a file", problem);
        // A path below a regular file cannot become a directory, which forces creation itself to
        // fail.
        Assert.Equal(DataFolderClaim.Unusable, DataFolderLock.TryClaim(Path.Combine(file, "below"), out _, out problem));
        Assert.Contains("cannot be made", problem);
        Assert.Equal(DataFolderClaim.Unusable, DataFolderLock.TryClaim("  ", out _, out problem));
        // The refused claims must leave the file's content alone.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
