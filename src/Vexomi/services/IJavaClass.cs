/*
 * Stands for a class found by IJavaBridge.FindClass and handed back to it for static fields and
 * calls.
 */
namespace Vexomi.Services;

public interface IJavaClass
{
    string Name { get; }
}
