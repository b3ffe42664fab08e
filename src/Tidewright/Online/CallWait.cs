namespace Tidewright.Online;

/// <summary>
/// The wait of one login step for the one backend call it issued: the call's completion is
/// <see cref="Report"/>, and the step resumes when <see cref="IsDone"/>. Another call's answer
/// never releases it.
/// </summary>
internal sealed class CallWait
{
    public CallWait() => Report = ok =>
    {
        IsDone = true;
        Succeeded = ok;
    };

    public Action<bool> Report { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>Yield this from a routine: it resumes on the frame after the call reported.</summary>
    public IEnumerator<object?> Wait()
    {
        while (!IsDone)
        {
            yield return null;
        }
    }
}
