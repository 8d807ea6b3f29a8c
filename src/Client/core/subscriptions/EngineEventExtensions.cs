using Engine.Events;

namespace Assets.Code;

public static class EngineEventExtensions
{
    /// <summary>An event raised once each of the source events has fired since the last time it was raised.</summary>
    public static ZipLatestSubscription ZipLatestEngineEvents(this IReadOnlyList<EngineEvent> events,
        EngineEvent? zipped) => new(events, zipped);

    public sealed class ZipLatestSubscription : IDisposable
    {
        private readonly bool[] _emitted;
        private readonly IReadOnlyList<EngineEvent> _events;
        private readonly Action[] _subscriptions;
        private readonly EngineEvent? _zipped;
        private bool _raising;

        public ZipLatestSubscription(IReadOnlyList<EngineEvent> events, EngineEvent? zipped)
        {
            _events = events;
            _zipped = zipped;
            _emitted = new bool[events.Count];
            _subscriptions = new Action[events.Count];
            for (int i = 0; i < events.Count; i++)
            {
                int index = i;
                _subscriptions[i] = () => OnEventFired(index);
                events[i].AddListener(_subscriptions[i]);
            }
        }

        public void OnEventFired(int index)
        {
            // A source fired from inside the zipped event is lost: the flags are cleared once it returns, and
            // counting it would raise the zipped event again from within itself, without end.
            if (_raising)
            {
                return;
            }

            _emitted[index] = true;
            if (Array.IndexOf(_emitted, false) >= 0)
            {
                return;
            }

            _raising = true;
            try
            {
                _zipped?.Invoke();
            }
            finally
            {
                _raising = false;
                Array.Clear(_emitted);
            }
        }

        public void Dispose()
        {
            for (int i = 0; i < _events.Count && i < _subscriptions.Length; i++)
            {
                _events[i].RemoveListener(_subscriptions[i]);
            }
        }
    }
}
