using System;
using System.Collections.Generic;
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

        /// <summary>Builds the contract of the type and of every type its members hold, ahead of their first read.</summary>
        public void Prepare(Type type)
        {
            Prepare(type, new HashSet<Type>());
        }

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

        private void Prepare(Type? type, HashSet<Type> seen)
        {
            if (type == null || !seen.Add(type))
            {
                return;
            }
            switch (ResolveContract(type))
            {
                case JsonObjectContract record:
                    foreach (JsonProperty member in record.Properties)
                    {
                        Prepare(member.PropertyType, seen);
                    }
                    break;
                case JsonArrayContract list:
                    Prepare(list.CollectionItemType, seen);
                    break;
                case JsonDictionaryContract dictionary:
                    Prepare(dictionary.DictionaryKeyType, seen);
                    Prepare(dictionary.DictionaryValueType, seen);
                    break;
            }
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
