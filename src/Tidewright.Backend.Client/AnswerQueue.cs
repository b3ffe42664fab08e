using System.Collections.Concurrent;

namespace Tidewright.Backend.Client;

/// <summary>
/// Answers waiting for the game's frame. Transports add from any thread; only the main thread
/// delivers. A dispatch delivers the answers present when it started, so a handler that makes a
/// new call sees its answer on a later frame at the earliest.
/// </summary>
internal sealed class AnswerQueue
{
    private readonly ConcurrentQueue<PendingAnswer> _answers = new();

    /// <summary>Answers delivered so far (the main thread delivers, so it alone counts).</summary>
    public long Delivered { get; private set; }

    public void Add(DateTimeOffset due, Action deliver) => _answers.Enqueue(new PendingAnswer(due, deliver));

    public void DeliverDue(DateTimeOffset now)
    {
        var count = _answers.Count;
        for (var i = 0; i < count; i++)
        {
            // Answers are delivered in call order, so one still held back by latency holds back those behind it.
            if (!_answers.TryPeek(out var next) || next.Due > now)
            {
                return;
            }

            _answers.TryDequeue(out _);
            Delivered++;
            next.Deliver();
        }
    }

    private readonly record struct PendingAnswer(DateTimeOffset Due, Action Deliver);
}
