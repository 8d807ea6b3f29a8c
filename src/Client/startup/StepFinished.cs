namespace Startup;

/// <summary>Reports a finished step by its index within the reporting task's range.</summary>
public delegate void StepFinished(int index);
