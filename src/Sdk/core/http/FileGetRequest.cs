using Sdk.Core.Actions;

namespace Sdk.Core.Http;

/// <summary>
/// Downloads one file in the background: <see cref="Invoke"/> starts it and returns at once.
/// <see cref="Done"/> is set when the download has ended, and <see cref="Exception"/> tells whether it failed.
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
            SdkWork.QueueOnPool(() => Download(address), "Sdk file download failed");
        }
        catch (Exception exception)
        {
            _exception = exception;
        }
    }

    private void Download(Uri address)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            response.EnsureSuccessStatusCode();
            var length = response.Content.Headers.ContentLength;
            using var source = response.Content.ReadAsStream();
            using var target = File.Create(_destination);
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
            Volatile.Write(ref _progress, 100);
        }
        catch (Exception exception)
        {
            _exception = exception;
        }
        _isDone = true;
    }
}
