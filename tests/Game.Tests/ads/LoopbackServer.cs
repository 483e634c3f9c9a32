using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Panselhill.Game.Tests.Ads;

/// <summary>
/// A small HTTP server on the loopback interface, started by a test: it answers every GET the way the test scripts
/// it (a document, an error status, a huge body, or no answer at all), counts requests and what it managed to send.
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

    private static byte[] Head(int status, long? length)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: text/plain\r\nConnection: close\r\n");
        head.Append(length is { } l ? $"Content-Length: {l}\r\n" : "Transfer-Encoding: chunked\r\n");
        return Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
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
