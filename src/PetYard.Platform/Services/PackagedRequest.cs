namespace PetYard.Platform;

/// <summary>One request made through <see cref="PackagedRequests"/>; its result is set when it completes.</summary>
public sealed class PackagedRequest : ILocalRequest
{
    internal PackagedRequest(string address, int pumpsLeft)
    {
        Address = address;
        PumpsLeft = pumpsLeft;
    }

    /// <summary>The address as it was asked for.</summary>
    public string Address { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public string Text { get; private set; } = string.Empty;

    /// <inheritdoc />
    public bool IsConnectionError { get; private set; }

    /// <inheritdoc />
    public string Error { get; private set; } = string.Empty;

    internal int PumpsLeft { get; set; }

    internal void Succeed(string text)
    {
        Text = text;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsConnectionError = true;
        IsDone = true;
    }
}
