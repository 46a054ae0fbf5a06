// The reference for bench/server-load: a plain socket.io server that answers the game's heartbeat
// event "hb" with "hb" {}, exactly as the game server does, on the WebSocket transport only. For the
// table load it also keeps rooms: "jn" {g} puts the socket in room g (answered with "jn" {}), and "mv"
// {g, ...} is sent to everyone in room g, the sender too, as a table sends its events to its seats.
// Usage: node echo-server.js PORT (0 picks a free port); prints "listening on http://127.0.0.1:PORT/".
const http = require("http");
const { Server } = require("socket.io");

const httpServer = http.createServer();
const io = new Server(httpServer, { transports: ["websocket"] });
io.on("connection", (socket) => {
  socket.on("hb", () => socket.emit("hb", {}));
  socket.on("jn", (data) => {
    socket.join(String(data.g));
    socket.emit("jn", {});
  });
  socket.on("mv", (data) => io.to(String(data.g)).emit("mv", data));
});
httpServer.on("error", (err) => console.error("server error: " + err.code));
httpServer.listen(Number(process.argv[2] || 0), "127.0.0.1", () => {
  console.log("listening on http://127.0.0.1:" + httpServer.address().port + "/");
});
process.on("SIGTERM", () => process.exit(0));
