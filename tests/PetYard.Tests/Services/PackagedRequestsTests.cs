using System.IO.Compression;
using PetYard.Platform;

namespace PetYard.Tests.Services;

public sealed class PackagedRequestsTests : IDisposable
{
    private const string StartText = "{\"Player\":{\"Money\":10}}";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs one request to its end, which takes two pumps. A bad address also ends with IsDone set,
    /// so the caller must look at IsConnectionError to learn whether it worked.
    /// </summary>
    private static ILocalRequest Complete(PackagedRequests requests, string address)
    {
        ILocalRequest request = requests.Get(address);
        requests.Pump();
        requests.Pump();
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>
    /// Stores different text under the same entry path in the folder and in the zip, so a test can
    /// tell which of the two answered.
    /// </summary>
    private DiskFileSystem DiskWithPackagedData()
    {
        _temp.Write("data/assets/GameDataStart.json", StartText);
        using (ZipArchive zip = ZipFile.Open(_temp.File("data/bundle.zip"), ZipArchiveMode.Create))
        {
            // The writer is disposed at the end of this block, before the archive. That order
            // matters, because the zip writes its directory on disposal and the entry has to be
            // complete by then.
            using var writer = new StreamWriter(zip.CreateEntry("assets/GameDataStart.json").Open());
            writer.Write("{\"from\":\"zip\"}");
        }
        return new DiskFileSystem(_temp.File("user"), _temp.File("data"));
    }

    [Fact]
    public void A_request_completes_on_the_second_pump_and_reads_the_file_then()
    {
        var files = new MemoryFileSystem();
        string path = files.Combine(files.PackagedDataPath, "assets/GameDataStart.json");
        files.WriteAllText(path, "before");
        var requests = new PackagedRequests(files);

        // The part before !/ names the archive and the part after it the entry. Here the archive
        // is the packaged folder itself.
        ILocalRequest request = requests.Get(PackagedRequests.Scheme + files.DataPath + "!/assets/GameDataStart.json");
        Assert.False(request.IsDone);
        requests.Pump();
        Assert.False(request.IsDone);
        files.WriteAllText(path, "after");
        // The first pump has not touched the file, so the text written after it is what the second
        // pump will find.
        Assert.Equal(0, files.ReadCount);
        requests.Pump();

        Assert.True(request.IsDone);
        Assert.False(request.IsConnectionError);
        Assert.Equal("after", request.Text);
        Assert.Equal(string.Empty, request.Error);
        Assert.Equal(0, requests.PendingCount);
    }

    [Fact]
    public void Requests_made_on_different_frames_complete_on_their_own_second_pump()
    {
        var files = new MemoryFileSystem();
        files.WriteAllText(files.Combine(files.PackagedDataPath, "a.json"), "a");
        var requests = new PackagedRequests(files);
        string address = PackagedRequests.Scheme + files.PackagedDataPath + "!/a.json";

        ILocalRequest first = requests.Get(address);
        requests.Pump();
        // This request joins after one pump. The next pump is therefore the second for first but
        // the first for second, which shows that progress is counted for each request and not for
        // the whole queue.
        ILocalRequest second = requests.Get(address);
        requests.Pump();
        Assert.Equal((true, false), (first.IsDone, second.IsDone));
        requests.Pump();
        Assert.Equal("a", second.Text);
        Assert.Equal(0, requests.PendingCount);
    }

    /// <summary>
    /// An empty suffix makes the packaged folder the archive; /bundle.zip selects the zip inside
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", "assets/GameDataStart.json", StartText)]
    [InlineData("/bundle.zip", "assets/GameDataStart.json", "{\"from\":\"zip\"}")]
    public void Entries_are_read_from_the_packaged_folder_or_a_zip_inside_it(string archiveSuffix, string entry, string expected)
    {
        DiskFileSystem files = DiskWithPackagedData();
        ILocalRequest request = Complete(new PackagedRequests(files), PackagedRequests.Scheme + files.DataPath + archiveSuffix + "!/" + entry);

        Assert.False(request.IsConnectionError, request.Error);
        Assert.Equal(expected, request.Text);
    }

    /// <summary>
    /// Covers a file absent from the folder, an entry absent from the zip and a zip that is itself
    /// absent. All three end as completed requests with an error, so the caller needs no exception
    /// handling.
    /// </summary>
    [Theory]
    [InlineData("", "assets/Missing.json")]
    [InlineData("/bundle.zip", "assets/Missing.json")]
    [InlineData("/missing.zip", "assets/GameDataStart.json")]
    public void A_missing_entry_or_archive_is_reported_as_not_found(string archiveSuffix, string entry)
    {
        DiskFileSystem files = DiskWithPackagedData();
        ILocalRequest request = Complete(new PackagedRequests(files), PackagedRequests.Scheme + files.DataPath + archiveSuffix + "!/" + entry);

        Assert.True(request.IsConnectionError);
        Assert.Contains("not found", request.Error);
        Assert.Equal(string.Empty, request.Text);
    }

    // {P} is the packaged folder, {S} the persistent folder, where a readable secret lies.
    [Theory]
    [InlineData("file://{P}/secret.json", "Only jar:file://")]
    [InlineData("http://example.com/GameDataStart.json", "Only jar:file://")]
    [InlineData("JAR:FILE://{P}!/secret.json", "Only jar:file://")]
    [InlineData("jar:file://{P}", "Malformed")]
    [InlineData("jar:file://{P}!/", "Malformed")]
    [InlineData("jar:file://!/secret.json", "Malformed")]
    [InlineData("jar:file://relative/data!/secret.json", "Malformed")]
    [InlineData("jar:file://{P}!/../persistent/secret.json", "Refused")]
    [InlineData("jar:file://{P}!/assets/../../persistent/secret.json", "Refused")]
    [InlineData("jar:file://{P}!/assets\\..\\..\\persistent\\secret.json", "Refused")]
    [InlineData("jar:file://{P}!/{S}/secret.json", "Refused")]
    [InlineData("jar:file://{P}/..!/persistent/secret.json", "Refused")]
    [InlineData("jar:file://{P}/../persistent!/secret.json", "Refused")]
    [InlineData("jar:file://{S}!/secret.json", "Refused")]
    [InlineData("jar:file://{P}-old!/secret.json", "Refused")]
    [InlineData("jar:file://{P}-old.zip!/secret.json", "Refused")]
    [InlineData("jar:file://{P}/assets!/secret.json", "Refused")]
    public void Addresses_that_are_malformed_or_reach_outside_fail_without_reading(string pattern, string errorStart)
    {
        var files = new MemoryFileSystem();
        // The persistent, -old and assets folders get a readable file, so a check that lets such
        // an address through has real text to give away. The -old folder begins with the packaged
        // folder's full path, which a plain prefix comparison would accept. The assets folder lies
        // inside the packaged folder, yet a subfolder may not serve as the archive.
        foreach (string folder in new[] { files.PersistentDataPath, files.PackagedDataPath + "-old", files.PackagedDataPath + "/assets" })
            files.WriteAllText(files.Combine(folder, "secret.json"), "secret");
        string address = pattern.Replace("{P}", files.PackagedDataPath).Replace("{S}", files.PersistentDataPath);

        ILocalRequest request = Complete(new PackagedRequests(files), address);

        Assert.True(request.IsConnectionError);
        Assert.StartsWith(errorStart, request.Error);
        Assert.Equal(string.Empty, request.Text);
        // The request was pumped to its end, so zero reads means the refusal came before any
        // content was fetched.
        Assert.Equal(0, files.ReadCount);
    }

    [UnixFact]
    public void Symbolic_links_that_lead_outside_are_refused()
    {
        DiskFileSystem files = DiskWithPackagedData();
        _temp.Write("outside/secret.json", "secret");
        File.Copy(_temp.File("data/bundle.zip"), _temp.File("outside/real.zip"));
        // These links all sit inside the packaged folder and their addresses contain no dots or
        // foreign paths, so only following the link shows that it leaves. They cover a linked
        // file, a linked folder on the way to a file and a linked archive.
        File.CreateSymbolicLink(_temp.File("data/linked.json"), _temp.File("outside/secret.json"));
        Directory.CreateSymbolicLink(_temp.File("data/linkedDir"), _temp.File("outside"));
        File.CreateSymbolicLink(_temp.File("data/linked.zip"), _temp.File("outside/real.zip"));
        // The target of this link stays inside the packaged folder, so it must still be served:
        // what counts is where a link ends, not that it is a link.
        File.CreateSymbolicLink(_temp.File("data/inner.json"), _temp.File("data/assets/GameDataStart.json"));
        var requests = new PackagedRequests(files);
        string data = files.PackagedDataPath;

        foreach (string address in new[] { data + "!/linked.json", data + "!/linkedDir/secret.json", data + "/linked.zip!/assets/GameDataStart.json" })
        {
            ILocalRequest refused = Complete(requests, PackagedRequests.Scheme + address);
            Assert.True(refused.IsConnectionError, address);
            Assert.StartsWith("Refused", refused.Error);
            Assert.Equal(string.Empty, refused.Text);
        }

        ILocalRequest inside = Complete(requests, PackagedRequests.Scheme + data + "!/inner.json");
        Assert.Equal(StartText, inside.Text);
    }
}
