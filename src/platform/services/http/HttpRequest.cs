namespace CurryPour.Platform.Services.Http;

/// <summary>
/// A GET under way. <see cref="IsDone"/> turns true once the reply (or the error) is in; a timed
/// routine on the main thread waits for it and then reads <see cref="Reply"/>, so nothing of the
/// game runs on the thread that finished the request.
/// </summary>
public sealed class HttpRequest
{
    readonly Task<HttpReply> _task;

    internal HttpRequest(string url, Task<HttpReply> task)
    {
        Url = url;
        _task = task;
    }

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The outcome; null while the request runs.</summary>
    public HttpReply? Reply => _task.IsCompletedSuccessfully ? _task.Result : _task.IsCompleted ? HttpReply.Failed("request failed") : null;

    /// <summary>Blocks until the outcome is in (tools and tests only; the game waits in a routine).</summary>
    public HttpReply Wait() => _task.GetAwaiter().GetResult();
}
