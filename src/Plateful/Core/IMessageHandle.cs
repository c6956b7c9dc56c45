/*
 * Lets a receiver take a Message through a single Handle call.
 */
namespace Plateful.Core;

public interface IMessageHandle
{
    void Handle(Message message);
}
