using System.Collections.Generic;

namespace Rideline.Engine.Tweens;

/// <summary>Free tweens of one kind, reused so steady-state tweening allocates nothing.</summary>
internal sealed class TweenPool<T> where T : TweenBase, new()
{
    private readonly Stack<T> _free = new();

    public T Rent() => _free.Count > 0 ? _free.Pop() : new T();

    public void Return(T tween) => _free.Push(tween);
}
