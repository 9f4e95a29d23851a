/*
 * Names the curves whose formulas Easing.Apply holds; Linear is the default.
 */
namespace Vexomi.Engine.Animation;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutBack, OutBounce, OutElastic }
