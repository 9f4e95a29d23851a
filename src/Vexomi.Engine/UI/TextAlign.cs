/*
 * Names the three horizontal positions a TextLabel can give its text.
 */
namespace Vexomi.Engine.UI;

public enum TextAlign { Left, Centre, Right }
