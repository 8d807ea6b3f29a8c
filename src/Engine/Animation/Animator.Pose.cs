/*
 * Turns the layer states that the rest of the animator advances into bone transforms. Bind sets up
 * fresh layers and default parameters, then BindBones gives each resolvable bone path an index
 * shared by the rest poses, pose buffers, masks and rigid body lists. On an update, ApplyPose
 * builds the whole pose in those buffers, layer by layer, and only then writes it to the
 * transforms. Binding must come first, because sampling looks clips up in the table it fills.
 * Unbind drops the play state but leaves the bone tables, so rest poses can still be restored
 * afterwards.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Animation;

// The pose: binding the controller's bones, sampling and blending clips, and handing ragdoll bones to physics.
public sealed partial class Animator
{
    private void ApplyPose()
    {
        int count = _bones.Count;
        if (count == 0)
        {
            return;
        }

        // Starting from rest each time means a bone that no active clip drives returns to rest
        // instead of keeping the last update's pose, and additive layers don't pile up from update
        // to update.
        for (int i = 0; i < count; i++)
        {
            _pose[i] = _rest[i];
        }

        for (int li = 0; li < _layers.Length; li++)
        {
            Layer layer = _layers[li];
            float weight = li == 0 ? 1f : layer.Weight;
            if (layer.State < 0 || weight <= 0f)
            {
                continue;
            }

            AnimatorControllerLayer def = _controller!.Layers[li];
            bool[]? mask = _masks[li];
            AnimatorState current = def.States[layer.State];
            AnimatorState? next = layer.Next >= 0 ? def.States[layer.Next] : null;
            // Zero without a crossfade, so the current state then gets the full layer weight in
            // the additive branch.
            float fade = next is null ? 0f : layer.FadeProgress;
            if (def.Blending == AnimatorLayerBlendingMode.Additive)
            {
                // The two states share the layer's weight: at weight 0.8 and fade 0.25 the current
                // clip adds with 0.6 and the next with 0.2.
                AddClip(current, layer.Time, weight * (1f - fade), mask);
                if (next is not null)
                {
                    AddClip(next, layer.NextTime, weight * fade, mask);
                }

                continue;
            }

            // Sampling starts from a copy of the pose so far, so bones the clip lacks or the mask
            // excludes keep what the lower layers gave them. The next state gets its own copy for
            // the same reason.
            Array.Copy(_pose, _a, count);
            Sample(current, layer.Time, _a, mask);
            if (next is not null)
            {
                Array.Copy(_pose, _b, count);
                Sample(next, layer.NextTime, _b, mask);
            }

            for (int i = 0; i < count; i++)
            {
                BonePose result = next is null ? _a[i] : BonePose.Blend(_a[i], _b[i], fade);
                // The crossfade is resolved first and the layer weight applied after, so a
                // half-weight layer moves the pose halfway towards the already faded result.
                _pose[i] = weight >= 1f ? result : BonePose.Blend(_pose[i], result, weight);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Transform bone = _bones[i];
            if (bone.IsAlive && !OwnedByPhysics(bone) && !HoldsRagdoll(i))
            {
                bone.SetLocalPositionAndRotation(_pose[i].Position, _pose[i].Rotation);
            }
        }
    }

    // A bone whose body is dynamic (a falling ragdoll) or asleep (a ragdoll frozen where it lies) is physics's.
    private static bool OwnedByPhysics(Transform bone) =>
        bone.SceneObject.TryGetComponent(out Physics.Rigidbody? body) && Physical(body);

    // The cheap flags first: a living animal's bodies are all kinematic and awake.
    private static bool Physical(Physics.Rigidbody body) =>
        (!body.isKinematic || body.IsSleeping()) && body.IsAlive && body.IsActiveAndEnabled;

    // A bone above a ragdoll body holds still too: moving it would carry the physics pose off between steps.
    private bool HoldsRagdoll(int bone)
    {
        if (bone >= _bodiesBelow.Length)
        {
            return false;
        }

        foreach (Physics.Rigidbody body in _bodiesBelow[bone])
        {
            if (Physical(body))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Overwrites only the bones the clip drives. A state without a clip, or with a clip not seen
    /// at the last bind, leaves the buffer as it was.
    /// </summary>
    private void Sample(AnimatorState state, float time, BonePose[] into, bool[]? mask)
    {
        if (state.Clip is not { } clip || !_clipBones.TryGetValue(clip, out int[]? bones))
        {
            return;
        }

        float phase = Phase(state, time);
        // The index array runs parallel to the clip's curves as they were at binding; curves added
        // later are not sampled until the next bind.
        for (int c = 0; c < bones.Length; c++)
        {
            int bone = bones[c];
            // A negative index marks a path that resolved to no bone.
            if (bone >= 0 && (mask is null || mask[bone]))
            {
                into[bone] = clip.Curves[c].Sample(phase);
            }
        }
    }

    /// <summary>
    /// Adds straight onto the pose so far, passing the clip's own pose at phase 0 as the reference
    /// to measure from.
    /// </summary>
    private void AddClip(AnimatorState state, float time, float weight, bool[]? mask)
    {
        if (weight <= 0f || state.Clip is not { } clip || !_clipBones.TryGetValue(clip, out int[]? bones))
        {
            return;
        }

        float phase = Phase(state, time);
        for (int c = 0; c < bones.Length; c++)
        {
            int bone = bones[c];
            if (bone >= 0 && (mask is null || mask[bone]))
            {
                Func<float, BonePose> curve = clip.Curves[c].Sample;
                _pose[bone] = BonePose.Add(_pose[bone], curve(phase), curve(0f), weight);
            }
        }
    }

    /// <summary>
    /// Looping wraps and non-looping holds the ends: with length 2 and time 5 the normalised time
    /// is 2.5, giving phase 0.5 when looping and 1 otherwise. Floor also wraps backward play, so
    /// -0.25 becomes 0.75.
    /// </summary>
    private static float Phase(AnimatorState state, float time)
    {
        float normalized = Normalized(state, time);
        return state.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
    }

    /// <summary>
    /// A state of zero length counts as already played through, which also avoids dividing by zero.
    /// </summary>
    private static float Normalized(AnimatorState state, float time) => state.Length > 0f ? time / state.Length : 1f;

    /// <summary>
    /// Builds the layers in a local array and publishes them near the end, so an early return
    /// leaves the animator uninitialised and its updates do nothing.
    /// </summary>
    private void Bind()
    {
        if (_controller is null || _controller.States.Count == 0)
        {
            return;
        }

        var layers = new Layer[_controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            AnimatorControllerLayer def = _controller.Layers[i];
            int start = def.States.Count == 0 ? -1 : def.DefaultStateIndex;
            if (start < 0 && def.States.Count > 0)
            {
                EngineLog.LogError($"[Animator] '{Name}' has no default state '{def.DefaultState}' in '{def.Name}'.");
                // Without a base state nothing is bound. A higher layer with the same problem
                // stays at state -1 and is skipped when stepping and posing.
                if (i == 0)
                {
                    return;
                }
            }

            // -1 means none, since 0 is a valid state index. EventFrom starts just below zero
            // because events fire strictly after it, so one at time 0 still fires.
            layers[i] = new Layer
            {
                State = start, Next = -1, Pending = -1, Weight = i == 0 ? 1f : Math.Clamp(def.DefaultWeight, 0f, 1f),
                EventFrom = EventStart,
            };
        }

        _triggers.Clear();
        _values.Clear();
        int triggers = 0;
        foreach (AnimatorControllerParameter parameter in _controller.Parameters)
        {
            if (parameter.Type != AnimatorControllerParameterType.Trigger)
            {
                // Triggers have no stored value; being set is membership in the trigger set.
                _values[parameter.NameHash] = parameter.DefaultValue;
            }
            else
            {
                triggers++;
            }
        }

        // Room for every trigger at once: a set growing at a trigger fired mid-hunt would be garbage in that frame.
        _triggers.EnsureCapacity(triggers);
        // The names transitions test, in the shared hash cache now: it growing at a first transition is garbage too.
        foreach (AnimatorControllerLayer def in _controller.Layers)
        {
            CacheHashes(def.AnyStateTransitions);
            foreach (AnimatorState state in def.States)
            {
                CacheHashes(state.Transitions);
            }
        }

        _layers = layers;
        BindBones();
        IsInitialized = true;
    }

    private static void CacheHashes(List<AnimatorTransition> transitions)
    {
        foreach (AnimatorTransition transition in transitions)
        {
            if (transition.Trigger is { } trigger)
            {
                // Called only for its side effect of filling the cache; the result is not needed.
                CachedHash(trigger);
            }

            foreach (AnimatorCondition condition in transition.Conditions)
            {
                CachedHash(condition.Parameter);
            }
        }
    }

    private void BindBones()
    {
        _bones.Clear();
        _rest.Clear();
        _boneByPath.Clear();
        _clipBones.Clear();
        foreach (AnimationClip clip in _controller!.Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>())
        {
            // States may share a clip, and one index array serves them all.
            if (_clipBones.ContainsKey(clip))
            {
                continue;
            }

            var bones = new int[clip.Curves.Count];
            for (int c = 0; c < bones.Length; c++)
            {
                bones[c] = BoneIndex(clip.Curves[c].BonePath);
            }

            _clipBones[clip] = bones;
        }

        // Inverts the path table, so masks can be evaluated by bone index.
        var paths = new string[_bones.Count];
        foreach ((string path, int index) in _boneByPath)
        {
            if (index >= 0)
            {
                paths[index] = path;
            }
        }

        // A null entry means the layer has no mask and may move any bone.
        _masks = [.. _controller.Layers.Select(l => l.Mask is { } mask ? paths.Select(mask.Contains).ToArray() : null)];
        _pose = new BonePose[_bones.Count];
        _a = new BonePose[_bones.Count];
        _b = new BonePose[_bones.Count];
        // The bone's own body is left out because OwnedByPhysics checks it separately. The lists
        // are gathered once here, so bodies added below a bone later are not noticed until the
        // next bind.
        _bodiesBelow = [.. _bones.Select(b => b.IsAlive
            ? b.SceneObject.GetComponentsInChildren<Physics.Rigidbody>(true).Where(r => r.Transform != b).ToArray()
            : [])];
    }

    /// <summary>
    /// Returns the bone's index, registering it on first use, or -1 when it can't be found. The
    /// miss is stored too, so several clips naming the same missing bone log one warning per bind.
    /// </summary>
    private int BoneIndex(string path)
    {
        if (_boneByPath.TryGetValue(path, out int index))
        {
            return index;
        }

        Transform? bone = path.Length == 0 ? null : Transform.Find(path);
        if (bone is null)
        {
            EngineLog.LogWarning($"[Animator] '{Name}' has no bone '{path}'.");
            _boneByPath[path] = -1;
            return -1;
        }

        // This table outlives a rebind. A bone seen before keeps its first recorded rest, as its
        // transform may by now hold an animated pose.
        if (!_restByTransform.TryGetValue(bone, out BonePose rest))
        {
            rest = new BonePose(bone.LocalPosition, bone.LocalRotation);
            _restByTransform[bone] = rest;
        }

        index = _bones.Count;
        _bones.Add(bone);
        _rest.Add(rest);
        _boneByPath[path] = index;
        return index;
    }

    /// <summary>
    /// Relies on the bone and rest lists of the last bind, so it has to run before BindBones clears
    /// them.
    /// </summary>
    private void RestoreRest()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            if (_bones[i].IsAlive)
            {
                _bones[i].SetLocalPositionAndRotation(_rest[i].Position, _rest[i].Rotation);
            }
        }
    }

    /// <summary>
    /// Clearing the root motion values keeps readers from seeing the last update's movement while
    /// nothing plays.
    /// </summary>
    private void Unbind()
    {
        _triggers.Clear();
        _values.Clear();
        _layers = [];
        deltaPosition = Vector3.Zero;
        deltaRotation = Quaternion.Identity;
        velocity = Vector3.Zero;
        IsInitialized = false;
    }
}
