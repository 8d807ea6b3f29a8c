// The schema project's namespaces and the client's protocol states, which many files use.
global using Client.Protocol;
global using Protocol.Content.Model;
global using Protocol.Net;
global using Protocol.Net.Transport;
