/*
 * Answers Java bridge calls without a Java runtime and keeps a transcript of them. Each bridge
 * method appends one line to Calls. Methods that hand out an object first build a numbered fake,
 * so the number in the line that made it reappears wherever that object is later a target or an
 * argument. A test can therefore follow one object through the transcript by its label.
 */
using Vexomi.Services;

namespace Vexomi.Tests.Harness;

/// <summary>
/// A Java bridge that records every call as a line (texts quoted, objects by label such as
/// "Intent#1") and answers with Android's values for the intent fields.
/// </summary>
public sealed class RecordingJavaBridge : IJavaBridge
{
    private static readonly Dictionary<string, string> StaticStrings = new()
    {
        ["android.content.Intent.ACTION_SEND"] = "android.intent.action.SEND",
        ["android.content.Intent.EXTRA_SUBJECT"] = "android.intent.extra.SUBJECT",
        ["android.content.Intent.EXTRA_TEXT"] = "android.intent.extra.TEXT",
    };

    /// <summary>
    /// One counter serves all class names, so numbers run across classes: an Intent made first and
    /// an Activity made next are "Intent#1" and "Activity#2".
    /// </summary>
    private int _objects;

    public List<string> Calls { get; } = [];

    public IJavaClass FindClass(string className)
    {
        Calls.Add($"FindClass {className}");
        return new FakeJavaClass(className);
    }

    public IJavaObject NewObject(string className)
    {
        var made = Make(className);
        Calls.Add($"NewObject {className} = {made}");
        return made;
    }

    public string GetStaticString(IJavaClass javaClass, string fieldName)
    {
        Calls.Add($"GetStaticString {javaClass.Name}.{fieldName}");
        // A field missing from the table answers with its own qualified name, so the caller still
        // gets a non-null, recognisable text.
        return StaticStrings.TryGetValue($"{javaClass.Name}.{fieldName}", out var value) ? value : $"{javaClass.Name}.{fieldName}";
    }

    public IJavaObject GetStaticObject(IJavaClass javaClass, string fieldName)
    {
        var made = Make("android.app.Activity");
        Calls.Add($"GetStaticObject {javaClass.Name}.{fieldName} = {made}");
        return made;
    }

    public IJavaObject? Call(IJavaObject target, string methodName, params object[] args)
    {
        Calls.Add($"Call {target}.{methodName}({Arguments(args)})");
        // The answer is null whatever the method, so a caller cannot chain on the result of an
        // instance call.
        return null;
    }

    public IJavaObject? CallStatic(IJavaClass javaClass, string methodName, params object[] args)
    {
        // The returned object carries the name of the class the method was called on, not the
        // method's real return type.
        var made = Make(javaClass.Name);
        Calls.Add($"CallStatic {javaClass.Name}.{methodName}({Arguments(args)}) = {made}");
        return made;
    }

    private FakeJavaObject Make(string className) => new(className, ++_objects);

    /// <summary>
    /// Quotes keep a text apart from other values: the string "null" is written with quotes, a null
    /// argument without.
    /// </summary>
    private static string Arguments(object[] args) =>
        string.Join(", ", args.Select(a => a is string text ? $"\"{text}\"" : a?.ToString() ?? "null"));
}

public sealed record FakeJavaClass(string Name) : IJavaClass;

public sealed class FakeJavaObject(string className, int number) : IJavaObject
{
    public string ClassName { get; } = className;

    /// <summary>
    /// Keeps what follows the last dot. With no dot LastIndexOf gives -1, the slice starts at 0 and
    /// the whole name stays.
    /// </summary>
    public override string ToString() => $"{ClassName[(ClassName.LastIndexOf('.') + 1)..]}#{number}";
}
