using System.Buffers.Binary;
using System.Text;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>A web answer as a replay record ('N'), written and read back.</summary>
public static class WebAnswers
{
    const int TextLimit = ushort.MaxValue - 1;

    public static void Write(ReplayBuffer records, int request, WebResponse answer)
    {
        byte[]? type = answer.contentType != null ? Encoding.UTF8.GetBytes(Limit(answer.contentType)) : null;
        byte[] message = Encoding.UTF8.GetBytes(Limit(answer.message));
        int length = 1 + ReplayFormat.WebAnswerFixedBytes + (type?.Length ?? 0) + message.Length + answer.body.Length;
        var r = records.Take(length);
        r[0] = ReplayFormat.WebAnswer;
        BinaryPrimitives.WriteInt32LittleEndian(r[1..], request);
        r[5] = (byte)answer.error;
        BinaryPrimitives.WriteInt32LittleEndian(r[6..], answer.statusCode);
        BinaryPrimitives.WriteUInt16LittleEndian(r[10..], type == null ? ReplayFormat.NoContentType : (ushort)type.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(r[12..], (ushort)message.Length);
        BinaryPrimitives.WriteInt32LittleEndian(r[14..], answer.body.Length);
        int at = 1 + ReplayFormat.WebAnswerFixedBytes;
        type?.CopyTo(r[at..]);
        at += type?.Length ?? 0;
        message.CopyTo(r[at..]);
        answer.body.CopyTo(r[(at + message.Length)..]);
    }

    /// <summary>The answer in a record's fields (after its kind byte).</summary>
    public static WebResponse Read(ReadOnlySpan<byte> f)
    {
        var error = (WebError)f[4];
        int status = BinaryPrimitives.ReadInt32LittleEndian(f[5..]);
        int typeLength = BinaryPrimitives.ReadUInt16LittleEndian(f[9..]);
        int messageLength = BinaryPrimitives.ReadUInt16LittleEndian(f[11..]);
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(f[13..]);
        int at = ReplayFormat.WebAnswerFixedBytes;
        string? type = null;
        if (typeLength != ReplayFormat.NoContentType)
        {
            type = Encoding.UTF8.GetString(f.Slice(at, typeLength));
            at += typeLength;
        }
        string message = Encoding.UTF8.GetString(f.Slice(at, messageLength));
        byte[] body = f.Slice(at + messageLength, bodyLength).ToArray();
        return error == WebError.None ? WebResponse.Answer(status, body, type) : WebResponse.Failure(error, message);
    }

    // Texts past the length field's reach are cut; the body is never cut.
    static string Limit(string text) => text.Length > TextLimit / 4 ? text[..(TextLimit / 4)] : text;
}

/// <summary>
/// The network of a recorded session: each request goes to the real transport, and its answer is
/// handed to the game only at the start of a frame, when it is also recorded with that frame.
/// Timeouts run on the game's unscaled clock, so a replay takes them on the same frames.
/// </summary>
public sealed class RecordedWebTransport(IWebTransport inner, ReplayRecorder recorder) : IWebTransport
{
    readonly List<Operation> waiting = new();
    int sent;

    /// <summary>The transport the requests really go to.</summary>
    public IWebTransport Inner => inner;

    public double now => World.Current?.Clock.unscaledTime ?? 0.0;

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds)
    {
        var operation = new Operation(inner.Send(address, kind, maxBytes, timeoutSeconds), sent++);
        waiting.Add(operation);
        return operation;
    }

    /// <summary>Before a frame: the answers that came since the last one, recorded and handed on.</summary>
    public void TakeAnswers()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var op = waiting[i];
            if (!op.cancelled && !op.inner.isCompleted) continue;
            waiting.RemoveAt(i--);
            if (op.cancelled) continue;
            op.answer = op.inner.result;
            recorder.WebAnswer(op.number, op.answer);
        }
    }

    sealed class Operation(IWebOperation inner, int number) : IWebOperation
    {
        public readonly IWebOperation inner = inner;
        public readonly int number = number;
        public WebResponse? answer;
        public bool cancelled;

        public bool isCompleted => answer != null;
        public WebResponse result => answer ?? throw new InvalidOperationException("The request has not finished.");

        public void Cancel()
        {
            cancelled = true;
            inner.Cancel();
        }
    }
}

/// <summary>The network of a playback: requests are numbered as they are sent and answered from the recording.</summary>
public sealed class ReplayedWebTransport : IWebTransport
{
    readonly List<Operation> sent = new();

    public double now => World.Current?.Clock.unscaledTime ?? 0.0;
    public int Sent => sent.Count;
    public int Answered { get; private set; }

    public IWebOperation Send(Uri address, WebRequestKind kind, int maxBytes, double timeoutSeconds)
    {
        var operation = new Operation();
        sent.Add(operation);
        return operation;
    }

    /// <summary>The recorded answer to request <paramref name="request"/>; one the game has not sent (it no longer repeats the recording) is dropped.</summary>
    public void Answer(int request, WebResponse answer)
    {
        if (request < 0 || request >= sent.Count) return;
        sent[request].answer = answer;
        Answered++;
    }

    sealed class Operation : IWebOperation
    {
        public WebResponse? answer;
        public bool isCompleted => answer != null;
        public WebResponse result => answer ?? throw new InvalidOperationException("The request has not finished.");
        public void Cancel() { }
    }
}
