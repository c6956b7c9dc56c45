using System.Numerics;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>A template whose main behaviour can be read before any copy is made: the ids that pools are keyed by
/// live on the template, so factories look at a sample that never goes live.</summary>
public sealed class KitchenTemplate<T> where T : Behaviour
{
    T? sample;
    readonly Func<T>? makeSample;

    public KitchenTemplate(Template template) => Template = template;

    public KitchenTemplate(string name, Func<Node> build) : this(new Template(name, build)) { }

    /// <summary>A template whose sample is its main behaviour alone, made by <paramref name="makeSample"/> as the whole
    /// copy makes it: for copies that cost far more to build than the pools ever read from their sample.</summary>
    public KitchenTemplate(string name, Func<Node> build, Func<T> makeSample) : this(name, build) => this.makeSample = makeSample;

    public Template Template { get; }

    /// <summary>A copy built once under a detached holder, so its behaviours never wake.</summary>
    public T Sample => sample ??= (makeSample is { } make
            ? new Node(Template.Name, new Node("sample")).AddBehaviour(make())
            : Template.Instantiate(new Node("sample")).GetBehaviour<T>())
        ?? throw new InvalidOperationException($"Template '{Template.Name}' has no {typeof(T).Name}.");

    public T Instantiate(Node parent, Vector2 localPosition)
    {
        var node = Template.Instantiate(parent, localPosition);
        return node.GetBehaviour<T>() ?? throw new InvalidOperationException($"Template '{Template.Name}' has no {typeof(T).Name}.");
    }
}
