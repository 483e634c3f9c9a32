using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Panselhill.Game.Tests.Ads;

/// <summary>
/// A small HTTP server on the loopback interface, started by a test: it answers every GET the way the test scripts
/// it (a document, an error status, a huge, chunked, compressed, redirecting or dripping answer, or no answer at all),
/// counts requests and what it managed to send.
/// Nothing leaves the machine.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>How one request is answered; <paramref name="requestNumber"/> counts from 1.</summary>
    public delegate Reply Script(int requestNumber);

    public abstract record Reply;
    /// <summary>A whole answer: status and body, with or without a Content-Length header (else chunked).</summary>
    public sealed record Document(int Status, byte[] Body, bool DeclareLength = true) : Reply;
    /// <summary>A body of <paramref name="Bytes"/> bytes of text, written in pieces for as long as the client reads.</summary>
    public sealed record Endless(long Bytes, bool DeclareLength) : Reply;
    /// <summary>Reads the request and never answers, until the server is disposed.</summary>
    public sealed record Silence : Reply;
    /// <summary>A chunked body cut into chunks of <paramref name="ChunkBytes"/>, each sent on its own.</summary>
    public sealed record Chunked(byte[] Body, int ChunkBytes) : Reply;
    /// <summary>The body gzip-compressed, with Content-Encoding: gzip (whatever the client said it accepts); with
    /// <paramref name="Pack"/> false the label is there but the body goes as it is.</summary>
    public sealed record Gzipped(byte[] Body, bool Pack = true) : Reply;
    /// <summary>Zeros gzip-compressed on the fly, chunked, for as long as the client reads.</summary>
    public sealed record GzipBomb : Reply;
    /// <summary>A 302 to <paramref name="Location"/>, with a body of its own.</summary>
    public sealed record Redirect(string Location, byte[] Body) : Reply;
    /// <summary>The whole answer, headers too when <paramref name="HeadersToo"/>, one byte a second.</summary>
    public sealed record Drip(byte[] Body, bool HeadersToo) : Reply;

    private readonly TcpListener _listener;
    private readonly Script _script;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _acceptor;
    private int _requests;
    private long _bytesSent;
    private int _holding;

    public LoopbackServer(Script script)
    {
        _script = script;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback-server" };
        _acceptor.Start();
    }

    public static LoopbackServer Serving(string text, int status = 200) =>
        new(_ => new Document(status, Encoding.UTF8.GetBytes(text)));

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Address => $"http://127.0.0.1:{Port}/document.txt";
    public int Requests => Volatile.Read(ref _requests);
    public long BytesSent => Interlocked.Read(ref _bytesSent);
    /// <summary>Requests read and not answered (a silent server holds them).</summary>
    public int Holding => Volatile.Read(ref _holding);

    /// <summary>An address on the loopback interface where nothing listens: a connection is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/document.txt";
    }

    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHead(stream);
                var reply = _script(Interlocked.Increment(ref _requests));
                switch (reply)
                {
                    case Document d:
                        await Write(stream, Head(d.Status, d.DeclareLength ? d.Body.Length : null));
                        if (d.DeclareLength) await Write(stream, d.Body);
                        else
                        {
                            await WriteChunk(stream, d.Body);
                            await Write(stream, Encoding.ASCII.GetBytes("0\r\n\r\n"));
                        }
                        break;
                    case Endless e:
                        await Write(stream, Head(200, e.DeclareLength ? e.Bytes : null));
                        var piece = Encoding.ASCII.GetBytes(new string('x', 16 * 1024));
                        for (long sent = 0; sent < e.Bytes && !_stop.IsCancellationRequested; sent += piece.Length)
                        {
                            if (e.DeclareLength) await Write(stream, piece);
                            else await WriteChunk(stream, piece);
                        }
                        break;
                    case Chunked c:
                        await Write(stream, Head(200, null));
                        for (int at = 0; at < c.Body.Length; at += c.ChunkBytes)
                        {
                            await WriteChunk(stream, c.Body[at..Math.Min(c.Body.Length, at + c.ChunkBytes)]);
                            await stream.FlushAsync(_stop.Token);
                        }
                        await Write(stream, Encoding.ASCII.GetBytes("0\r\n\r\n"));
                        break;
                    case Gzipped g:
                        var packed = g.Pack ? Gzip(g.Body) : g.Body;
                        await Write(stream, Head(200, packed.Length, "Content-Encoding: gzip"));
                        await Write(stream, packed);
                        break;
                    case GzipBomb:
                        await Write(stream, Head(200, null, "Content-Encoding: gzip"));
                        await WriteGzippedZeros(stream);
                        break;
                    case Redirect r:
                        await Write(stream, Head(302, r.Body.Length, $"Location: {r.Location}"));
                        await Write(stream, r.Body);
                        break;
                    case Drip d:
                        var head = Head(200, d.Body.Length);
                        if (!d.HeadersToo) await Write(stream, head);
                        foreach (byte b in d.HeadersToo ? [.. head, .. d.Body] : d.Body)
                        {
                            await Write(stream, [b]);
                            await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token);
                        }
                        break;
                    case Silence:
                        Interlocked.Increment(ref _holding);
                        try { await Task.Delay(Timeout.Infinite, _stop.Token); }
                        catch (OperationCanceledException) { }
                        finally { Interlocked.Decrement(ref _holding); }
                        break;
                }
            }
            catch (IOException) { }        // the client hung up (a capped or timed-out read)
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
            catch (OperationCanceledException) { }   // the server was disposed mid-answer
        }
    }

    private static async Task ReadRequestHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }

    private static byte[] Head(int status, long? length, string? extraHeader = null)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: text/plain\r\nConnection: close\r\n");
        head.Append(length is { } l ? $"Content-Length: {l}\r\n" : "Transfer-Encoding: chunked\r\n");
        if (extraHeader is not null) head.Append(extraHeader).Append("\r\n");
        return Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(bytes);
        return packed.ToArray();
    }

    // 1 MiB of zeros packs to about a kilobyte: each chunk is sent as soon as it is packed.
    private async Task WriteGzippedZeros(NetworkStream stream)
    {
        var packed = new MemoryStream();
        using var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true);
        var zeros = new byte[1024 * 1024];
        while (!_stop.IsCancellationRequested)
        {
            gzip.Write(zeros);
            gzip.Flush();
            await WriteChunk(stream, packed.ToArray());
            packed.SetLength(0);
        }
    }

    private async Task WriteChunk(NetworkStream stream, byte[] bytes)
    {
        await Write(stream, Encoding.ASCII.GetBytes($"{bytes.Length:X}\r\n"));
        await Write(stream, bytes);
        await Write(stream, "\r\n"u8.ToArray());
    }

    private async Task Write(NetworkStream stream, byte[] bytes)
    {
        await stream.WriteAsync(bytes, _stop.Token);
        Interlocked.Add(ref _bytesSent, bytes.Length);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _acceptor.Join(TimeSpan.FromSeconds(5));
    }
}
