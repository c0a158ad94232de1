using System.Buffers.Binary;
using System.Collections.Concurrent;
using Google.Protobuf;
using Message;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Quarn.DevServer;

/// <summary>
/// The version server: "POST /check" takes one packet frame of command 511 holding a <c>CheckVersionRq</c> and
/// answers one frame of command 512 holding a <c>CheckVersionRs</c> whose <c>exist</c> is <see cref="Exist"/>. A body
/// that is not exactly such a frame is answered 400 with the reason and is not counted as a check.
/// </summary>
public sealed class VersionCheck
{
    public const string Path = "/check";
    public const int RequestCommand = 511;
    public const int AnswerCommand = 512;

    private volatile bool _exist = true;

    /// <summary>Whether the server lists every client that asks; true unless set.</summary>
    public bool Exist
    {
        get => _exist;
        set => _exist = value;
    }

    /// <summary>Every check received, decoded, in arrival order.</summary>
    public ConcurrentQueue<VersionCheckRequest> Checks { get; } = new();

    internal void Map(WebApplication web) => web.MapPost(Path, Answer);

    /// <summary>The answer frame of this server for <paramref name="exist"/>.</summary>
    public static byte[] AnswerFrame(bool exist) => PacketFrame.Build(AnswerCommand, new CheckVersionRs { Exist = exist }.ToByteArray());

    /// <summary>A request frame as the client builds it, for tests of the server.</summary>
    public static byte[] RequestFrame(string name, string version) =>
        PacketFrame.Build(RequestCommand, new CheckVersionRq { Name = name, Version = version }.ToByteArray());

    private async Task Answer(HttpContext context)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body).ConfigureAwait(false);
        if (Decode(body.ToArray(), out string problem) is not { } request)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(problem).ConfigureAwait(false);
            return;
        }
        Checks.Enqueue(new VersionCheckRequest(request.Name, request.Version));
        byte[] answer = AnswerFrame(Exist);
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = answer.Length;
        await context.Response.Body.WriteAsync(answer).ConfigureAwait(false);
    }

    private static CheckVersionRq? Decode(byte[] body, out string problem)
    {
        problem = "";
        if (body.Length < PacketFrame.HeaderLength)
        {
            problem = $"the body has {body.Length} bytes, fewer than a frame header";
            return null;
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(body);
        int command = BinaryPrimitives.ReadInt32BigEndian(body.AsSpan(4));
        if (length != body.Length)
        {
            problem = $"the frame says {length} bytes, the body has {body.Length}";
            return null;
        }
        if (command != RequestCommand)
        {
            problem = $"command {command} is not the version check's {RequestCommand}";
            return null;
        }
        try
        {
            return CheckVersionRq.Parser.ParseFrom(body.AsSpan(PacketFrame.HeaderLength));
        }
        catch (InvalidProtocolBufferException e)
        {
            problem = "the request is not a CheckVersionRq: " + e.Message;
            return null;
        }
    }
}
