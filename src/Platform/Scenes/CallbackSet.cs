/*
 * Works out by reflection which callbacks a component type really overrides, so the engine can
 * skip empty base methods and keep components out of passes they don't need. For builds a type's
 * flags on first request and shares that cached instance with later callers, so the flags must not
 * be changed afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryRiders.Platform.Scenes;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class CallbackSet
{
    public bool OnCreate, OnEnabled, OnFirstFrame, OnFrame, OnPhysicsStep, OnFrameEnd, OnDisabled, OnRemoved;
    public bool OnZoneEnter, OnZoneStay, OnZoneExit, OnHit, OnPose;

    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static CallbackSet Build(Type type)
    {
        bool Has(string name)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Tracing back to the base definition rejects a same-named method that hides the
                // virtual one, since the engine's call would not reach it.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        return new CallbackSet
        {
            OnCreate = Has("OnCreate"), OnEnabled = Has("OnEnabled"), OnFirstFrame = Has("OnFirstFrame"), OnFrame = Has("OnFrame"),
            OnPhysicsStep = Has("OnPhysicsStep"), OnFrameEnd = Has("OnFrameEnd"), OnDisabled = Has("OnDisabled"),
            OnRemoved = Has("OnRemoved"), OnZoneEnter = Has("OnZoneEnter"), OnZoneStay = Has("OnZoneStay"),
            OnZoneExit = Has("OnZoneExit"), OnHit = Has("OnHit"), OnPose = Has("OnPose"),
        };
    }
}
