/*
 * Types the "guaranteedRewards" section as a ContentModelDictionary of reward bars.
 */
namespace Content.Model;

public sealed class GuaranteedRewardsModel : ContentModelDictionary<GuaranteedRewardModel>
{
}
