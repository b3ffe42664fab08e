/*
 * Carries an error code and an HTTP status beside the message, which BackendApi catches and copies
 * into the error envelope.
 */
namespace Tidewright.Backend.Api;

/// <summary>A call the service refuses; it becomes an API error, so the client's failure path runs.</summary>
public sealed class BackendRefusalException : Exception
{
    public BackendRefusalException(string error, string message, int httpCode = 400)
        : base(message)
    {
        Error = error;
        HttpCode = httpCode;
    }

    public BackendRefusalException()
        : this(Client.BackendErrorCodes.InvalidRequest, "The request was refused.")
    {
    }

    /// <summary>
    /// A lone string is the message, not the error code; the code is then InvalidRequest and the
    /// status 400.
    /// </summary>
    public BackendRefusalException(string message)
        : this(Client.BackendErrorCodes.InvalidRequest, message)
    {
    }

    public BackendRefusalException(string message, Exception innerException)
        : base(message, innerException)
    {
        Error = Client.BackendErrorCodes.InvalidRequest;
        HttpCode = 400;
    }

    public string Error { get; }

    public int HttpCode { get; }
}
