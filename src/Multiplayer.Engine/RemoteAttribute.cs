namespace Brassline.Multiplayer;

/// <summary>
/// Marks a method that other clients may call by name through a <see cref="NetworkView"/>. Only marked
/// methods run; a last parameter of type <see cref="Client.RemoteInfo"/> receives the sender and the server time.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RemoteAttribute : Attribute { }
