using System.Collections.Concurrent;
using System.Reflection;

namespace LastTile.Platform.Scene;

/// <summary>
/// Messages to a scene object by name, as a native platform sends them: posted from any thread,
/// delivered on the main thread at the start of a frame to the public method of that name on the
/// behaviours of the active object with that name. A message nobody receives is logged and dropped.
/// </summary>
public sealed class SceneMessages
{
    private readonly World _world;
    private readonly ConcurrentQueue<Message> _posted = new();
    private readonly List<Message> _waiting = new();
    private readonly List<Message> _due = new();

    internal SceneMessages(World world) => _world = world;

    private readonly record struct Message(string Target, string Method, string Argument, double DueRealTime);

    /// <summary>
    /// Queues <paramref name="method"/>(<paramref name="argument"/>) for the object named <paramref name="target"/>,
    /// held back for <paramref name="delayRealSeconds"/> of real time, as a platform that answers later would.
    /// </summary>
    public void Post(string target, string method, string argument, float delayRealSeconds = 0f) =>
        _posted.Enqueue(new Message(target, method, argument, _world.Clock.ExactUnscaledTime + Math.Max(0f, delayRealSeconds)));

    internal void Deliver()
    {
        while (_posted.TryDequeue(out Message m)) _waiting.Add(m);
        if (_waiting.Count == 0) return;
        double now = _world.Clock.ExactUnscaledTime + 1e-4;
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            Message m = _waiting[i];
            if (m.DueRealTime > now) _waiting[kept++] = m;
            else _due.Add(m);
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
        // What a receiver posts goes to the queue, so it waits for the next frame and never touches this list.
        try
        {
            foreach (Message m in _due) Deliver(m);
        }
        finally
        {
            _due.Clear();
        }
    }

    private void Deliver(Message message)
    {
        GameObject? target = _world.Find(message.Target);
        bool received = false;
        if (target is not null)
        {
            foreach (Component c in target.Components.ToArray())
            {
                if (c is not Behaviour b || b.Destroyed) continue;
                MethodInfo? method = b.GetType().GetMethod(message.Method, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
                if (method is null) continue;
                received = true;
                _world.Schedule.Guard(b, x => method.Invoke(x, [message.Argument]), message.Method);
            }
        }
        if (!received) _world.Log.Info("Message {0} for '{1}' had no receiver", message.Method, message.Target);
    }
}
