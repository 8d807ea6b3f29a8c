namespace Content.Model;

/// <summary>An entry of the "guaranteedRewards" section.</summary>
public class GuaranteedRewardModel
{
    public string? Id { get; init; }
}
