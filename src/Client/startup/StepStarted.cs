namespace Startup;

/// <summary>Reports a started step: its text id and its index within the reporting task's range.</summary>
public delegate void StepStarted(string lockit, int index);
