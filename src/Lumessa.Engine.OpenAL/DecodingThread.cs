namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The one thread that decodes every stream ahead of its mixer. It sleeps on a kernel event between
/// requests: a pool thread would spin for a while after each chunk, and a room asks for a chunk of
/// each stream four times a second, so the spinning would cost more than the decoding.
/// </summary>
internal static class DecodingThread
{
    private static readonly Queue<Action> Requests = new();
    private static readonly AutoResetEvent Wake = new(false);
    private static Thread? _thread;

    public static void Post(Action work)
    {
        lock (Requests)
        {
            Requests.Enqueue(work);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Stream decoding" };
                _thread.Start();
            }
        }
        Wake.Set();
    }

    private static void Run()
    {
        while (true)
        {
            Action? work;
            lock (Requests) Requests.TryDequeue(out work);
            if (work == null)
            {
                Wake.WaitOne();
                continue;
            }
            work();
        }
    }
}
