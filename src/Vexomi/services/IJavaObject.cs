/*
 * Stands for a Java object obtained from the bridge, usable as a call's target or argument.
 */
namespace Vexomi.Services;

public interface IJavaObject
{
    string ClassName { get; }
}
