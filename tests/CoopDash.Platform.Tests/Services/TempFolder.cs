namespace CoopDash.Platform.Tests.Services;

/// <summary>A data folder shared by several engines in one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coopdash-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A started engine on this folder, past its first frame.</summary>
    public HeadlessHost Host()
    {
        var host = new HeadlessHost(dataFolder: Path);
        host.Register("t", _ => { }).Load("t");
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
