/*
 * Within takes the module's types, nested ones included, and asks Referenced for a flat list of
 * the type references each one holds. The Add helpers fill that list and share no other state; all
 * of them end in AddType, which takes composite types apart. Within then reduces both ends to
 * their outermost type and keeps the pairs that lie inside the module. The list may repeat a type,
 * because the set in Within removes duplicates.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace OrbRally.Architecture.Tests;

/// <summary>
/// Which types of one built assembly use which other types of the same assembly: through base types,
/// interfaces, members' signatures, attributes, locals and every type, method or field an instruction names.
/// Nested and compiler-made types (closures, iterators) count as their outermost declaring type.
/// </summary>
internal static class TypeUses
{
    /// <summary>Pairs of outermost types, user first, for every use inside the assembly.</summary>
    public static IReadOnlySet<(TypeDefinition User, TypeDefinition Used)> Within(ModuleDefinition module)
    {
        var uses = new HashSet<(TypeDefinition, TypeDefinition)>();
        foreach (var type in module.GetTypes())
        {
            // The cast holds because GetTypes yields definitions, and the declaring type of a
            // definition is itself a definition.
            var user = (TypeDefinition)Outermost(type);
            foreach (var used in Referenced(type))
            {
                // Types of this assembly come back as definitions; every other one is a reference.
                if (Outermost(used) is TypeDefinition usedType && usedType.Module == module && usedType != user)
                {
                    // A closure nested in A that calls B is recorded as (A, B); one that only
                    // calls back into A is dropped by the comparison with user.
                    uses.Add((user, usedType));
                }
            }
        }

        return uses;
    }

    private static TypeReference Outermost(TypeReference type)
    {
        // Climbs one level per turn, so A/B/C ends at A, and a type that is not nested comes back
        // unchanged.
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    private static IEnumerable<TypeReference> Referenced(TypeDefinition type)
    {
        var found = new List<TypeReference>();
        if (type.BaseType != null)
        {
            AddType(found, type.BaseType);
        }

        foreach (var contract in type.Interfaces)
        {
            AddType(found, contract.InterfaceType);
        }

        AddAttributes(found, type.CustomAttributes);
        AddGenericParameters(found, type.GenericParameters);
        foreach (var field in type.Fields)
        {
            AddType(found, field.FieldType);
            AddAttributes(found, field.CustomAttributes);
        }

        // The property's type also shows in its accessors among the methods, but attributes placed
        // on the property itself are found only here.
        foreach (var property in type.Properties)
        {
            AddType(found, property.PropertyType);
            AddAttributes(found, property.CustomAttributes);
        }

        foreach (var @event in type.Events)
        {
            AddType(found, @event.EventType);
        }

        foreach (var method in type.Methods)
        {
            AddMethodSignature(found, method);
            AddAttributes(found, method.CustomAttributes);
            AddGenericParameters(found, method.GenericParameters);
            // Abstract and extern methods have no body to read, so only their signature,
            // attributes and generic parameters count.
            if (method.HasBody)
            {
                AddBody(found, method.Body);
            }
        }

        return found;
    }

    private static void AddBody(List<TypeReference> found, MethodBody body)
    {
        // A local's type need not be named by an instruction, since loads and stores refer to the
        // variable, so the locals are read separately.
        foreach (var local in body.Variables)
        {
            AddType(found, local.VariableType);
        }

        foreach (var instruction in body.Instructions)
        {
            // Operands such as numbers, strings, branch targets and variables match no case and
            // add nothing, as does an instruction without an operand.
            switch (instruction.Operand)
            {
                case TypeReference named:
                    AddType(found, named);
                    break;
                case MethodReference called:
                    AddMethodReference(found, called);
                    break;
                case FieldReference field:
                    AddType(found, field.DeclaringType);
                    AddType(found, field.FieldType);
                    break;
                // An indirect call through a function pointer has a signature but no declaring
                // type or method name, so only its return and parameter types are added.
                case CallSite site:
                    AddMethodSignature(found, site);
                    break;
            }
        }
    }

    private static void AddMethodReference(List<TypeReference> found, MethodReference method)
    {
        AddType(found, method.DeclaringType);
        AddMethodSignature(found, method);
        // For a call to Make<Foo>() the signature mentions only T, which AddType skips; Foo is
        // found only among the generic arguments.
        if (method is GenericInstanceMethod generic)
        {
            foreach (var argument in generic.GenericArguments)
            {
                AddType(found, argument);
            }
        }
    }

    /// <summary>
    /// Method definitions, method references and call sites share this interface, so one helper
    /// serves declarations as well as calls.
    /// </summary>
    private static void AddMethodSignature(List<TypeReference> found, IMethodSignature method)
    {
        AddType(found, method.ReturnType);
        foreach (var parameter in method.Parameters)
        {
            AddType(found, parameter.ParameterType);
        }
    }

    private static void AddGenericParameters(List<TypeReference> found, IEnumerable<GenericParameter> parameters)
    {
        foreach (var parameter in parameters)
        {
            // Foo in "where T : Foo" is a use even if no member mentions Foo, and AddType passes
            // over T itself, so constraints are collected here.
            foreach (var constraint in parameter.Constraints)
            {
                AddType(found, constraint.ConstraintType);
            }
        }
    }

    private static void AddAttributes(List<TypeReference> found, IEnumerable<CustomAttribute> attributes)
    {
        foreach (var attribute in attributes)
        {
            AddType(found, attribute.AttributeType);
            foreach (var argument in attribute.ConstructorArguments)
            {
                AddType(found, argument.Type);
                // For typeof(Foo) the argument's type is System.Type and its value is the
                // reference to Foo, so both are added.
                if (argument.Value is TypeReference named)
                {
                    AddType(found, named);
                }
            }
        }
    }

    /// <summary>Adds a type with what it is built from: element types of arrays and references, generic arguments.</summary>
    private static void AddType(List<TypeReference> found, TypeReference type)
    {
        // A Dictionary<string, Foo[]> adds Dictionary, string and Foo: the generic case splits off
        // the arguments and the default case peels the array. A generic parameter names no
        // concrete type and adds nothing.
        switch (type)
        {
            case GenericParameter:
                return;
            case GenericInstanceType generic:
                AddType(found, generic.ElementType);
                foreach (var argument in generic.GenericArguments)
                {
                    AddType(found, argument);
                }

                return;
            default:
                // One layer is removed per call, so a by-reference Foo[] goes to Foo[] and then to
                // Foo, and only the innermost type is added.
                if (WrappedType(type) is { } element)
                {
                    AddType(found, element);
                }
                else
                {
                    found.Add(type);
                }

                return;
        }
    }

    /// <summary>The type an array, reference, pointer or modified type is made of; null for a plain type.</summary>
    private static TypeReference? WrappedType(TypeReference type) => type switch
    {
        ArrayType array => array.ElementType,
        ByReferenceType reference => reference.ElementType,
        PointerType pointer => pointer.ElementType,
        PinnedType pinned => pinned.ElementType,
        SentinelType sentinel => sentinel.ElementType,
        IModifierType modified => modified.ElementType,
        _ => null,
    };
}
