namespace Content.Model;

// The parameters a task text takes from its record: the text component asks a record for these interfaces and
// fills the named parameters from them.

public interface ILimitParameterProvider : ILockitParameterProvider
{
    int Limit { get; }
}
