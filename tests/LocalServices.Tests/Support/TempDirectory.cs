/*
 * Gives a test its own uniquely named folder from construction to dispose, and builds paths inside
 * it without creating the files.
 */
namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, deleted on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        FullPath = Path.Combine(Path.GetTempPath(), "ragbrawl-services-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FullPath);
    }

    public string FullPath { get; }

    public string File(string name) => Path.Combine(FullPath, name);

    public void Dispose()
    {
        // A file still held open must not fail the test, so these two errors leave the folder
        // behind.
        try { Directory.Delete(FullPath, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
