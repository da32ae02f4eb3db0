using System;
using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace Oak.Core
{
    /// <summary>
    /// How the game's JSON readers and writers reach into its types. The library's default compiles a small method
    /// per member and per type the first time it meets them (a millisecond or so each, most of the first level's
    /// build); everything the game reads is read once at load time, so members go by plain reflection and objects
    /// are made by their parameterless constructors instead. One shared instance, so its contracts are built once.
    /// </summary>
    public class LoadTimeContracts : DefaultContractResolver
    {
        public static readonly LoadTimeContracts Instance = new LoadTimeContracts();

        protected override IValueProvider CreateMemberValueProvider(MemberInfo member)
        {
            return new ReflectionValueProvider(member);
        }

        protected override JsonObjectContract CreateObjectContract(Type objectType)
        {
            return WithPlainCreator(base.CreateObjectContract(objectType));
        }

        protected override JsonArrayContract CreateArrayContract(Type objectType)
        {
            return WithPlainCreator(base.CreateArrayContract(objectType));
        }

        protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
        {
            return WithPlainCreator(base.CreateDictionaryContract(objectType));
        }

        private static T WithPlainCreator<T>(T contract) where T : JsonContract
        {
            Type type = contract.CreatedType;
            if (contract.DefaultCreator != null && !type.IsAbstract && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
            {
                contract.DefaultCreator = () => Activator.CreateInstance(type, true)!;
            }
            return contract;
        }
    }
}
