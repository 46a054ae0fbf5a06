// The reference for bench/server-load: a plain socket.io server that answers the game's heartbeat
// event "hb" with "hb" {}, exactly as the game server does, on the WebSocket transport only.
// Usage: node echo-server.js PORT (0 picks a free port); prints "listening on http://127.0.0.1:PORT/".
const http = require("http");
const { Server } = require("socket.io");

const httpServer = http.createServer();
const io = new Server(httpServer, { transports: ["websocket"] });
io.on("connection", (socket) => {
  socket.on("hb", () => socket.emit("hb", {}));
});
httpServer.on("error", (err) => console.error("server error: " + err.code));
httpServer.listen(Number(process.argv[2] || 0), "127.0.0.1", () => {
  console.log("listening on http://127.0.0.1:" + httpServer.address().port + "/");
});
process.on("SIGTERM", () => process.exit(0));
