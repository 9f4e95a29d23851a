namespace Vexomi.Services;

/// <summary>
/// A bridge to the platform's Java classes. Arguments are texts or Java objects; a method that
/// returns nothing gives back null.
/// </summary>
public interface IJavaBridge
{
    IJavaClass FindClass(string className);

    /// <summary>A new object of the class, made with no constructor arguments.</summary>
    IJavaObject NewObject(string className);

    string GetStaticString(IJavaClass javaClass, string fieldName);

    IJavaObject GetStaticObject(IJavaClass javaClass, string fieldName);

    IJavaObject? Call(IJavaObject target, string methodName, params object[] args);

    IJavaObject? CallStatic(IJavaClass javaClass, string methodName, params object[] args);
}
