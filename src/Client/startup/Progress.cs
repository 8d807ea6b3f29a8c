namespace Startup;

/// <summary>An amount towards a maximum.</summary>
public readonly record struct Progress(int Current, int Maximum);
