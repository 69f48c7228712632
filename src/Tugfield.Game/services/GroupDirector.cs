using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Keeps one list of elements; adding an element already present moves it to the end.</summary>
public class GroupDirector<T> : Behaviour
{
    public List<T> group = [];

    public virtual void Add(T element)
    {
        group.Remove(element);
        group.Add(element);
    }

    public virtual void Remove(T element) => group.Remove(element);

    public virtual void CleanGroup() => group.Clear();
}
