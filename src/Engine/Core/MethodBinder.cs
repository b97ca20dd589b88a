using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfire.Engine;

/// <summary>Turns a method name into a cached open delegate so invoking by name costs no reflection per call.</summary>
internal static class MethodBinder
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo BindGeneric = typeof(MethodBinder).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Behaviour>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Create(key.Type, key.Name));

    /// <summary>
    /// Binds every parameterless method a behaviour of <paramref name="type"/> could be asked to run by name (its own
    /// and its game base classes'), before play, so that the first delayed call of each binds nothing in play.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type))
        {
            return;
        }

        for (var t = type; t is not null && t.Assembly != typeof(Behaviour).Assembly; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.IsGenericMethodDefinition && !method.IsSpecialName)
                {
                    Find(type, method.Name);
                }
            }
        }
    }

    private static Action<Behaviour>? Create(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return (Action<Behaviour>)BindGeneric.MakeGenericMethod(t).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var open = method.CreateDelegate<Action<T>>();
        return behaviour => open((T)behaviour);
    }
}
