/*
 * Finds by reflection which of the Component callbacks a type really overrides, and keeps the
 * answer per type so the search is not repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryRiders.Platform;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class CallbackSet
{
    public bool Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy;
    public bool OnTriggerEnter, OnTriggerStay, OnTriggerExit, OnCollisionEnter, OnAnimatorIK;

    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Build, but all get the one stored set.
    /// </summary>
    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static CallbackSet Build(Type type)
    {
        bool Has(string name)
        {
            // Walks up the base types, so an override inherited from a parent component counts;
            // Component's own declarations do not.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // The base definition tells a true override from an unrelated or hiding method
                // that merely shares the name.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        return new CallbackSet
        {
            Awake = Has("Awake"), OnEnable = Has("OnEnable"), Start = Has("Start"), Update = Has("Update"),
            FixedUpdate = Has("FixedUpdate"), LateUpdate = Has("LateUpdate"), OnDisable = Has("OnDisable"),
            OnDestroy = Has("OnDestroy"), OnTriggerEnter = Has("OnTriggerEnter"), OnTriggerStay = Has("OnTriggerStay"),
            OnTriggerExit = Has("OnTriggerExit"), OnCollisionEnter = Has("OnCollisionEnter"), OnAnimatorIK = Has("OnAnimatorIK"),
        };
    }
}
