/*
 * Checks how copies of the game share one set of services through a discovery folder.
 * FindOrStartAsync either returns services that already answer, with Owned false, or starts its
 * own and records their address in services-endpoint.json. Each test passes separate data folders
 * but one discovery folder, which is what lets one copy find another.
 */
using System.Text.Json;
using Windage.Desktop;

namespace Windage.Desktop.Tests.Services;

/// <summary>The services inside the game: the first copy starts them, a second copy on the machine finds and uses them.</summary>
public sealed class EmbeddedServicesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("windage-embedded-").FullName;
    string Discovery => Directory.CreateDirectory(Path.Combine(_root, "discovery")).FullName;
    string DataDir(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    public void Dispose()
    {
        // Pooled connections may still hold the database files, so they are cleared before the
        // folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_second_copy_uses_the_first_copys_services_and_starts_its_own_once_they_are_gone()
    {
        var first = await EmbeddedServices.FindOrStartAsync(DataDir("one"), Discovery);
        Assert.NotNull(first);
        Assert.True(first!.Owned);
        Assert.True(first.Address.IsLoopback);
        Assert.True(File.Exists(Path.Combine(DataDir("one"), "services", "windage-services.db")));

        await using (var second = await EmbeddedServices.FindOrStartAsync(DataDir("two"), Discovery))
        {
            Assert.False(second!.Owned);
            Assert.Equal(first.Address, second.Address);
        }
        // Disposing a copy that does not own the services must leave them running for their owner.
        Assert.True(await EmbeddedServices.AnswersAsync(first.Address), "the second copy's end stops nothing");

        // The owner has to be gone before the third call, or that call would find its services and
        // own nothing.
        await first.DisposeAsync();
        await using var third = await EmbeddedServices.FindOrStartAsync(DataDir("two"), Discovery);
        Assert.True(third!.Owned);
        Assert.NotEqual(first.Address, third.Address);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/", "an address nobody answers at")]
    [InlineData("http://192.0.2.10:5180/", "an address off this machine")]
    [InlineData("not json", "a damaged file")]
    public async Task An_endpoint_file_that_does_not_lead_to_running_services_here_is_passed_over(string url, string what)
    {
        string file = Path.Combine(Discovery, "services-endpoint.json");
        // The damaged case is written as it stands; the others become a well-formed file whose
        // address is of no use.
        File.WriteAllText(file, url == "not json" ? url : JsonSerializer.Serialize(new { Url = url, Pid = 1 }));

        await using var services = await EmbeddedServices.FindOrStartAsync(DataDir("one"), Discovery);
        Assert.True(services!.Owned, what);
        // The useless entry must have been replaced by the port of the newly started services, so
        // that the next copy can find them.
        Assert.Contains(services.Address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(file));
    }
}
