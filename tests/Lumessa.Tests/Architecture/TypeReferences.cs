using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Lumessa.Tests.Architecture;

/// <summary>
/// Every type of one assembly that a type really uses: its base and interfaces, the types of its fields,
/// properties and signatures, its locals and every type, method or field its code names. Nested and
/// compiler-made types (lambdas, iterators) count for the type that declares them.
/// </summary>
public static class TypeReferences
{
    public static IEnumerable<(TypeDefinition From, TypeDefinition To)> Within(ModuleDefinition module)
    {
        foreach (var type in module.GetTypes())
        {
            var owner = Outermost(type);
            foreach (var used in UsedBy(type).Distinct())
            {
                if (Resolve(used, module) is { } target && Outermost(target) != owner) yield return (owner, Outermost(target));
            }
        }
    }

    private static TypeDefinition Outermost(TypeDefinition type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    private static TypeDefinition? Resolve(TypeReference reference, ModuleDefinition module)
    {
        while (reference is TypeSpecification spec) reference = spec.ElementType;
        if (reference is GenericParameter) return null;
        return reference.Scope == module || reference.Module == module && reference.Scope is ModuleDefinition ? reference.Resolve() : null;
    }

    private static IEnumerable<TypeReference> UsedBy(TypeDefinition type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.Interfaces) yield return i.InterfaceType;
        foreach (var f in type.Fields) foreach (var t in Expand(f.FieldType)) yield return t;
        foreach (var p in type.Properties) foreach (var t in Expand(p.PropertyType)) yield return t;
        foreach (var m in type.Methods)
        {
            foreach (var t in Expand(m.ReturnType)) yield return t;
            foreach (var p in m.Parameters) foreach (var t in Expand(p.ParameterType)) yield return t;
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) foreach (var t in Expand(v.VariableType)) yield return t;
            foreach (var instruction in m.Body.Instructions)
                foreach (var t in Operand(instruction)) yield return t;
        }
    }

    private static IEnumerable<TypeReference> Operand(Instruction instruction) => instruction.Operand switch
    {
        TypeReference t => Expand(t),
        MethodReference m => Expand(m.DeclaringType).Concat(Expand(m.ReturnType)).Concat(m.Parameters.SelectMany(p => Expand(p.ParameterType)))
            .Concat(m is GenericInstanceMethod g ? g.GenericArguments.SelectMany(Expand) : []),
        FieldReference f => Expand(f.DeclaringType).Concat(Expand(f.FieldType)),
        _ => [],
    };

    /// <summary>A type with the element and generic arguments it is made of: <c>List&lt;SoundRound&gt;</c> uses SoundRound.</summary>
    private static IEnumerable<TypeReference> Expand(TypeReference type)
    {
        yield return type;
        if (type is GenericInstanceType generic)
            foreach (var argument in generic.GenericArguments)
                foreach (var t in Expand(argument)) yield return t;
        if (type is TypeSpecification { ElementType: { } element } and not GenericInstanceType)
            foreach (var t in Expand(element)) yield return t;
    }
}
