using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Oak;

namespace Game
{
    /// <summary>
    /// Tuning authored as data for a template: one JSON object per component type name, whose members are the
    /// component's fields (private ones too, by their names) and writable properties. Unknown names are errors
    /// in the log, never silent: a misspelt tuning value must not go unnoticed.
    /// </summary>
    public static class TemplateData
    {
        public const string kSystemName = "TemplateData";

        private static readonly ComponentFieldsResolver _contracts = new ComponentFieldsResolver();

        private static readonly JsonSerializer _serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            ContractResolver = _contracts,
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Converters = { new StringEnumConverter() },
        });

        /// <summary>Reads the named text resource as a JSON object of component sections, or logs why not.</summary>
        // Parsed once per loaded file: templates are instantiated again every level, the data does not change.
        private static readonly ConditionalWeakTable<TextAsset, JObject> _parsed = new ConditionalWeakTable<TextAsset, JObject>();

        public static JObject? Load(string resourcePath)
        {
            TextAsset? asset = Resources.Load<TextAsset>(resourcePath);
            if (asset == null)
            {
                Debug.LogToConsole(kSystemName, "No template data at " + resourcePath, Debug.eDebugLevel.Error);
                return null;
            }
            if (_parsed.TryGetValue(asset, out JObject? parsed))
            {
                return parsed;
            }
            try
            {
                parsed = JObject.Parse(asset.Text);
                _parsed.AddOrUpdate(asset, parsed);
                MarkCleanSections(parsed);
                return parsed;
            }
            catch (JsonException exception)
            {
                Debug.LogToConsole(kSystemName, "Template data " + resourcePath + " is malformed: " + exception.Message, Debug.eDebugLevel.Error);
                return null;
            }
        }

        /// <summary>
        /// Reads the data now and builds the contracts of the components it names as low-priority work: the first
        /// instantiation of a template with data otherwise spends most of its time reflecting over those types.
        /// </summary>
        public static Task PrepareInBackground(string resourcePath)
        {
            JObject? data = Load(resourcePath);
            if (data == null)
            {
                return Task.CompletedTask;
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, JToken?> section in data)
            {
                names.Add(section.Key);
            }
            return LowPriorityWork.Run(() =>
            {
                foreach (Assembly assembly in new[] { typeof(TemplateData).Assembly, typeof(Component).Assembly })
                {
                    foreach (Type type in assembly.GetTypes())
                    {
                        if (names.Contains(type.Name) && typeof(Component).IsAssignableFrom(type))
                        {
                            _contracts.Prepare(type);
                        }
                    }
                }
            });
        }

        /// <summary>Applies each section to the object's component of that type name.</summary>
        public static void Apply(SceneObject target, JObject? data, string source)
        {
            if (data == null)
            {
                return;
            }
            foreach (KeyValuePair<string, JToken?> section in data)
            {
                Component? component = FindByTypeName(target, section.Key);
                if (component == null)
                {
                    Debug.LogToConsole(kSystemName, $"{source}: '{target.Name}' has no component {section.Key}", Debug.eDebugLevel.Error);
                    continue;
                }
                if (section.Value is not JObject values)
                {
                    Debug.LogToConsole(kSystemName, $"{source}: section {section.Key} is not an object", Debug.eDebugLevel.Error);
                    continue;
                }
                try
                {
                    PlainValues? plain = PlainValuesOf(values, component.GetType());
                    if (plain != null)
                    {
                        plain.SetOn(component);
                        continue;
                    }
                    using JsonReader reader = WithoutNulls(values, source, section.Key).CreateReader();
                    _serializer.Populate(reader, component);
                }
                catch (JsonException exception)
                {
                    Debug.LogToConsole(kSystemName, $"{source}: {section.Key}: {exception.Message}", Debug.eDebugLevel.Error);
                }
            }
        }

        /// <summary>
        /// A null in the data is no value: each one is an error, and its member (or list entry) is left out, so
        /// the member keeps what the builder gave it instead of being emptied under the component's feet.
        /// </summary>
        private static JObject WithoutNulls(JObject values, string source, string section)
        {
            if (_withoutNulls.TryGetValue(values, out object? _))
            {
                return values;
            }
            if (!HasNull(values))
            {
                return values;
            }
            // The parsed data is shared by every instantiation: the copy loses the nulls, not the original.
            var copy = (JObject)values.DeepClone();
            var nulls = new List<JToken>();
            foreach (JToken token in copy.Descendants())
            {
                if (token.Type == JTokenType.Null)
                {
                    nulls.Add(token);
                }
            }
            for (int i = nulls.Count - 1; i >= 0; i--)
            {
                Debug.LogToConsole(kSystemName, $"{source}: {section}.{nulls[i].Path} is null; it keeps its default", Debug.eDebugLevel.Error);
                if (nulls[i].Parent is JProperty property)
                {
                    property.Remove();
                }
                else
                {
                    nulls[i].Remove();
                }
            }
            return copy;
        }

        /// <summary>A section of a file's plain values (numbers, flags, names), read once into each member's value.</summary>
        private sealed class PlainValues
        {
            private readonly IValueProvider[] _members;
            private readonly object?[] _values;

            public PlainValues(IValueProvider[] members, object?[] values)
            {
                _members = members;
                _values = values;
            }

            public void SetOn(Component component)
            {
                for (int i = 0; i < _members.Length; i++)
                {
                    _members[i].SetValue(component, _values[i]);
                }
            }
        }

        // Per clean file section and component type: its plain values, or null when it must go through the reader
        // (lists and nested objects, which every instance needs new, or a member the reader would complain of).
        private static readonly ConditionalWeakTable<JObject, Dictionary<Type, PlainValues?>> _plain = new ConditionalWeakTable<JObject, Dictionary<Type, PlainValues?>>();

        private static PlainValues? PlainValuesOf(JObject values, Type type)
        {
            if (!_withoutNulls.TryGetValue(values, out object? _))
            {
                return null;
            }
            Dictionary<Type, PlainValues?> byType = _plain.GetOrCreateValue(values);
            if (!byType.TryGetValue(type, out PlainValues? plain))
            {
                plain = ReadPlainValues(values, type);
                byType[type] = plain;
            }
            return plain;
        }

        private static PlainValues? ReadPlainValues(JObject values, Type type)
        {
            if (_contracts.ResolveContract(type) is not JsonObjectContract contract || contract.OnDeserializingCallbacks.Count > 0
                || contract.OnDeserializedCallbacks.Count > 0 || contract.OnErrorCallbacks.Count > 0 || contract.ExtensionDataSetter != null)
            {
                return null;
            }
            var members = new List<IValueProvider>(values.Count);
            var read = new List<object?>(values.Count);
            foreach (KeyValuePair<string, JToken?> member in values)
            {
                JsonProperty? property = contract.Properties.GetClosestMatchProperty(member.Key);
                if (member.Value is not JValue value || value.Type == JTokenType.Null || property == null || property.Ignored || !property.Writable
                    || property.ValueProvider == null || property.Converter != null || property.ShouldDeserialize != null
                    || property.SetIsSpecified != null || property.PropertyType == null || !IsPlain(property.PropertyType))
                {
                    return null;
                }
                try
                {
                    // The serializer's own reading of the value, as the reader would do it member by member.
                    read.Add(value.ToObject(property.PropertyType, _serializer));
                }
                catch (JsonException)
                {
                    return null;
                }
                members.Add(property.ValueProvider);
            }
            return new PlainValues(members.ToArray(), read.ToArray());
        }

        private static bool IsPlain(Type type)
        {
            Type plain = Nullable.GetUnderlyingType(type) ?? type;
            return plain.IsPrimitive || plain.IsEnum || plain == typeof(string) || plain == typeof(decimal);
        }

        // The sections of parsed files that hold no null: the files never change, so they are searched once.
        private static readonly ConditionalWeakTable<JObject, object> _withoutNulls = new ConditionalWeakTable<JObject, object>();

        private static void MarkCleanSections(JObject parsed)
        {
            foreach (KeyValuePair<string, JToken?> section in parsed)
            {
                if (section.Value is JObject values && !HasNull(values))
                {
                    _withoutNulls.AddOrUpdate(values, values);
                }
            }
        }

        private static bool HasNull(JObject values)
        {
            foreach (JToken token in values.Descendants())
            {
                if (token.Type == JTokenType.Null)
                {
                    return true;
                }
            }
            return false;
        }

        private static Component? FindByTypeName(SceneObject target, string typeName)
        {
            for (int i = 0; i < target.ComponentCount; i++)
            {
                Component component = target.GetComponentAt(i);
                if (component.GetType().Name == typeName)
                {
                    return component;
                }
            }
            return null;
        }

        /// <summary>A component's own fields (any visibility) and its public writable properties.</summary>
        private sealed class ComponentFieldsResolver : Oak.Core.LoadTimeContracts
        {
            protected override List<MemberInfo> GetSerializableMembers(Type objectType)
            {
                var members = new List<MemberInfo>();
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                for (Type? type = objectType; type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
                {
                    foreach (FieldInfo field in type.GetFields(flags))
                    {
                        if (!field.Name.Contains('<') && !field.IsInitOnly)
                        {
                            members.Add(field);
                        }
                    }
                    foreach (PropertyInfo property in type.GetProperties(flags))
                    {
                        if (property.GetSetMethod() != null && property.GetIndexParameters().Length == 0)
                        {
                            members.Add(property);
                        }
                    }
                }
                return members;
            }

            protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
            {
                JsonProperty property = base.CreateProperty(member, memberSerialization);
                property.Writable = true;
                property.Readable = true;
                return property;
            }
        }
    }
}
