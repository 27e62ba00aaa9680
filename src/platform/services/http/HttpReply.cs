namespace CurryPour.Platform.Services.Http;

/// <summary>
/// The outcome of one GET: the status and body of a reply, or an error text (transport failure,
/// time-out, a status outside 200-299, a refused address). <see cref="Error"/> is null on success.
/// </summary>
public sealed record HttpReply(int Status, string Body, string? Error)
{
    public bool IsError => Error != null;

    /// <summary>The body as it came, before decoding to text (pictures need it).</summary>
    public byte[] Bytes { get; init; } = [];

    public static HttpReply Failed(string error, int status = 0) => new(status, "", error);
}
