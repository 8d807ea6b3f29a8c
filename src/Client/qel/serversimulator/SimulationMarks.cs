namespace QEL.ServerSimulator;

/// <summary>
/// Marks a simulator method <c>void (TRequest request, List&lt;TMessage&gt; responses)</c> that answers requests of
/// that exact type; a parameter of the protocol's base message type answers every request, one of an intermediate
/// base type none. A method whose parameters do not fit is left out.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SimulateResponseAttribute : Attribute
{
}

/// <summary>
/// Marks a simulator method <c>void (TReply reply)</c> that alters received messages of that exact type in place
/// (of every type for the protocol's base message type).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ModifyResponseAttribute : Attribute
{
}

/// <summary>Marks a simulator method <c>void (TContent content)</c> that alters each freshly parsed content model.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ModifyContentAttribute : Attribute
{
}

/// <summary>What one simulator made of a request.</summary>
public enum SimulateRequestResult
{
    /// <summary>Every handler left the request alone.</summary>
    Ignore = 0,

    /// <summary>Answered locally, and the request still goes to the server.</summary>
    ForwardToServer = 1,

    /// <summary>Answered locally; the server must not see it.</summary>
    BlockSendingToServer = 2,
}
