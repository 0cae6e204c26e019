using System.Collections;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Messaging;

/// <summary>Calls a method by name on every behaviour of one object.</summary>
public sealed class MessageDispatcher
{
    private readonly GameRuntime runtime;

    internal MessageDispatcher(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Delivers to each behaviour that has the method; one returning a routine starts it. A required message
    /// without any receiver writes one log line and play goes on.
    /// </summary>
    public void Send(SceneObject target, string method, object? arg, bool requireReceiver)
    {
        bool received = false;
        if (target.ActiveInHierarchy)
        {
            var list = target.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour b) continue;
                var call = MethodCache.Resolve(b.GetType(), method);
                if (call == null) continue;
                received = true;
                var result = runtime.Guarded(b, call, arg);
                if (result is IEnumerator routine) runtime.Routines.Start(b, routine, method);
            }
        }
        if (!received && requireReceiver)
            runtime.Log.Write($"Message {method} has no receiver on '{target.Name}'");
    }
}
