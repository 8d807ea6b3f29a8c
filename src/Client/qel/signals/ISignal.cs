namespace QEL.Signals;

/// <summary>Marker of everything a signal channel can hold.</summary>
public interface ISignal
{
}
