using System.Reflection;

namespace Thawbrick.Platform;

/// <summary>
/// The parameterless operations of behaviour types that timed calls and animation events call by name,
/// as delegates. A type's own operations are all looked up when its first behaviour is added (a frame
/// that makes an object anyway), so the first call of one in play finds it ready and allocates nothing;
/// reflection's own invoke would also build a stub on its second call.
/// </summary>
internal sealed class OperationTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<(Type, string), Action<Behaviour>?> _operations = new();
    private readonly Dictionary<Type, Func<MethodInfo, Action<Behaviour>>> _binders = new();

    /// <summary>Looks up every parameterless operation the type or a game base type declares.</summary>
    public void Learn(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var method in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                if (IsOperation(method)) TryFind(type, method.Name);
    }

    // A name lookup cannot settle is left for the call itself, which reports it as the behaviour's fault.
    private void TryFind(Type type, string name)
    {
        try
        {
            Find(type, name);
        }
        catch (AmbiguousMatchException)
        {
        }
    }

    /// <summary>The operation of that name with no parameters, as lookup by name finds it; null when there is none.</summary>
    public Action<Behaviour>? Find(Type type, string name)
    {
        if (_operations.TryGetValue((type, name), out var operation)) return operation;
        var method = type.GetMethod(name, Instance, Type.EmptyTypes);
        operation = method is null ? null : Bind(method);
        _operations[(type, name)] = operation;
        return operation;
    }

    private static bool IsOperation(MethodInfo method) =>
        method.GetParameters().Length == 0 && !method.IsSpecialName && !method.IsGenericMethodDefinition;

    private Action<Behaviour> Bind(MethodInfo method)
    {
        // An operation that returns something is called for its effect; the value was never used.
        if (method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
            return b => method.Invoke(b, null);
        // Found on a behaviour's type, so declared by a class.
        return BinderFor(method.DeclaringType!)(method);
    }

    /// <summary>Makes typed delegates for the operations one type declares; made once per type, as reflection's calls are slow.</summary>
    private Func<MethodInfo, Action<Behaviour>> BinderFor(Type declaring)
    {
        if (_binders.TryGetValue(declaring, out var binder)) return binder;
        binder = typeof(OperationTable).GetMethod(nameof(BindTo), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(declaring).CreateDelegate<Func<MethodInfo, Action<Behaviour>>>();
        _binders[declaring] = binder;
        return binder;
    }

    private static Action<Behaviour> BindTo<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }
}
