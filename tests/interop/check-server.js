// Talks to a running game server through the official socket.io client and exits 0 when every
// exchange behaves, 1 otherwise.
//   node check-server.js URL          the game: sign-up "SP", heartbeat "hb", "SETTING" with an ack
//   node check-server.js URL protocol a server in --protocol-test mode: auth, echo, acks, binary, "/custom"
"use strict";

const { io } = require("socket.io-client");
const assert = require("node:assert/strict");

const [url, mode = "game"] = process.argv.slice(2);
if (!url) {
  console.error("usage: node check-server.js URL [game|protocol]");
  process.exit(1);
}

/**
 * With reconnection off, a failed connection isn't retried behind the check's back. `forceNew`
 * gives each socket its own connection, even for a second namespace on the same server.
 */
const options = { transports: ["websocket"], reconnection: false, timeout: 5000, forceNew: true };
/**
 * Collects opened sockets so that both the success and the failure path can disconnect them.
 */
const sockets = [];

/**
 * The client takes the URL's path as the namespace, so resolving "/custom" against the base URL
 * selects that namespace. Entries in `extra` override the shared options.
 */
function connect(path, extra = {}) {
  const socket = io(new URL(path, url).href, { ...options, ...extra });
  sockets.push(socket);
  return socket;
}

/**
 * Resolves with the array of event arguments, or rejects after the timeout. The listener is
 * attached at the call, so call it before sending whatever triggers the event.
 */
function next(socket, event, timeoutMs = 5000) {
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => reject(new Error(`no "${event}" within ${timeoutMs} ms`)), timeoutMs);
    socket.once(event, (...args) => {
      clearTimeout(timer);
      resolve(args);
    });
  });
}

/**
 * Skips responses with other codes until the wanted one arrives. Each round gets a fresh five
 * seconds, so a steady stream of other responses is bounded by the overall deadline alone.
 */
async function nextResponse(socket, code) {
  for (;;) {
    const [envelope] = await next(socket, "res");
    if (envelope && envelope.en === code) return envelope.data;
  }
}

async function checkGame() {
  const socket = connect("/");
  await next(socket, "connect");
  assert.ok(socket.id, "the namespace connect carries a socket id");

  // Starts listening before the request goes out, because the response may arrive before the ack
  // does.
  const signedIn = nextResponse(socket, "SP");
  const taken = await socket.timeout(5000).emitWithAck("req", {
    en: "SP",
    data: { det: "android", DeviceId: "interop-" + process.pid, ult: "guest", _id: "", un: "", pp: "" },
  });
  assert.equal(taken, true, "the sign-up is acked as taken");
  const user = await signedIn;
  assert.match(user._id, /^[0-9a-f]{24}$/);
  assert.match(user.un, /^Guest\d+$/);
  assert.equal(typeof user.chips, "number");
  assert.equal(user.tbid, "");
  assert.equal(user.ult, "guest");

  // Again the wait is set up before the emit, so a fast answer isn't missed.
  const beat = next(socket, "hb");
  socket.emit("hb", {});
  await beat;

  const echoed = nextResponse(socket, "SETTING");
  assert.equal(await socket.timeout(5000).emitWithAck("req", { en: "SETTING", data: { mu: 0 } }), true);
  assert.deepEqual(await echoed, { mu: 0 });

  assert.equal(await socket.timeout(5000).emitWithAck("req", { en: "NOPE", data: {} }), false,
    "an unknown request is acked as not taken");
}

async function checkProtocol() {
  const main = connect("/", { auth: { token: "abc" } });
  const [auth] = await next(main, "auth");
  assert.deepEqual(auth, { token: "abc" });

  const back = next(main, "message-back");
  // Mixes a number, a string, an object and a buffer, so the echo must keep argument types and
  // order as well as the binary.
  main.emit("message", 1, "2", { 3: [true] }, Buffer.from([1, 2, 3]));
  const echoed = await back;
  assert.deepEqual(echoed.slice(0, 3), [1, "2", { 3: [true] }]);
  assert.ok(Buffer.from(echoed[3]).equals(Buffer.from([1, 2, 3])), "binary comes back intact");

  // Here the buffer sits inside an object, which tests that binaries are put back at their nested
  // place.
  const acked = await main.timeout(5000).emitWithAck("message-with-ack", { file: Buffer.from([9, 8]) }, "x");
  assert.ok(Buffer.from(acked.file).equals(Buffer.from([9, 8])), "emitWithAck resolves with the first ack argument");

  // Connecting without auth data must reach the server's handler as an empty object.
  const custom = connect("/custom");
  const [customAuth] = await next(custom, "auth");
  assert.deepEqual(customAuth, {});

  const unknown = connect("/nowhere");
  const [error] = await next(unknown, "connect_error");
  assert.equal(error.message, "Invalid namespace");
}

const checks = { game: checkGame, protocol: checkProtocol };
if (!checks[mode]) {
  console.error(`unknown mode "${mode}"`);
  process.exit(1);
}

/**
 * Bounds the whole run at 15 seconds, since the separate five-second waits could add up to more.
 */
const deadline = setTimeout(() => {
  console.error("interop check timed out");
  process.exit(1);
}, 15000);

// Exits explicitly on both paths, so the exit code carries the result and no open handle keeps the
// process alive.
checks[mode]()
  .then(() => {
    console.log(`interop ${mode}: ok`);
    sockets.forEach((s) => s.disconnect());
    clearTimeout(deadline);
    process.exit(0);
  })
  .catch((error) => {
    console.error(`interop ${mode}: ${error.stack || error}`);
    sockets.forEach((s) => s.disconnect());
    process.exit(1);
  });
