/*
 * Tells Track.Apply which value of its element to set.
 */
namespace Vexomi.Engine.Animation;

public enum TweenProperty { OffsetX, OffsetY, Scale, Rotation, Alpha }
