/*
 * Holds what a rewarded ad grants; AdsScript writes the amount and type to its log.
 */
namespace Vexomi.Services;

public readonly record struct Reward(double Amount, string Type);
