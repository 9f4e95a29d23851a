/*
 * One value at one time, counted from its clip's start.
 */
namespace Vexomi.Engine.Animation;

public readonly record struct Key(float Time, float Value);
