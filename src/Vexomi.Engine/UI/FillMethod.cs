/*
 * Selects the fill mode of an ImageElement, None by default.
 */
namespace Vexomi.Engine.UI;

public enum FillMethod { None, Horizontal }
