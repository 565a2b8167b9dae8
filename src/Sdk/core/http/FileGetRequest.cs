using Engine.Diagnostics;
using Sdk.Core.Actions;
using Sdk.Core.Store;

namespace Sdk.Core.Http;

/// <summary>
/// Downloads one file in the background: <see cref="Invoke"/> starts it and returns at once.
/// <see cref="Done"/> is set when the download has ended, and <see cref="Exception"/> tells whether it failed.
/// The file goes only into the SDK's own folder (a relative destination is taken from there); one
/// that would land elsewhere is refused before anything is asked for.
/// </summary>
public sealed class FileGetRequest : StartAction
{
    private static readonly HttpClient Client = new(new PolicyRedirectHandler());

    private readonly string _url;
    private readonly string _destination;
    private volatile Exception? _exception;
    private volatile bool _isDone;
    private int _progress;

    public FileGetRequest(string url, string destination)
    {
        _url = url;
        _destination = destination;
    }

    /// <summary>The download progress in percent.</summary>
    public int Progress => Volatile.Read(ref _progress);

    public override Exception? Exception => _exception;

    public override bool Done => _isDone;

    public override void Invoke()
    {
        try
        {
            var address = HttpAddressPolicy.Check(_url);
            if (SdkFolderPath.Inside(FFile.DataFolder, _destination) is not { } destination)
            {
                Log.Warning("Sdk download refused: its destination is outside the SDK's folder");
                _exception = new FSdkException("Download destination is outside the SDK's folder.");
                return;
            }
            SdkWork.QueueOnPool(() => Download(address, destination), "Sdk file download failed");
        }
        catch (Exception exception)
        {
            _exception = exception;
        }
    }

    private void Download(Uri address, string destination)
    {
        // Written beside the destination under a name of its own, then moved over it: the move
        // replaces a link that appeared at the destination meanwhile instead of writing through it.
        var partial = $"{destination}.{Guid.NewGuid():N}.part";
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            response.EnsureSuccessStatusCode();
            var length = response.Content.Headers.ContentLength;
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            using (var source = response.Content.ReadAsStream())
            using (var target = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81_920];
                long received = 0;
                int read;
                while ((read = source.Read(buffer)) > 0)
                {
                    target.Write(buffer, 0, read);
                    received += read;
                    if (length > 0)
                    {
                        Volatile.Write(ref _progress, (int)(received * 100 / length.Value));
                    }
                }
            }
            File.Move(partial, destination, overwrite: true);
            Volatile.Write(ref _progress, 100);
        }
        catch (Exception exception)
        {
            _exception = exception;
            TryDelete(partial);
        }
        _isDone = true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A part file left behind holds nothing anyone reads.
        }
    }
}
