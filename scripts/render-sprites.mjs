// Renders the game's sprites from the flat emoji set (icons.json of @iconify-json/fluent-emoji-flat).
//
//   node scripts/render-sprites.mjs ICONS_JSON LIST_FILE OUT_DIR VERSION
//
// Every line of the list file names one sprite:
//
//   Kind  Id  Size  Icon  [option ...]
//
// Kind is a group of the sprite index (Parts, Products, Customers, Worlds, Processes, Ui); the
// picture is written to OUT_DIR/<kind in lower case>/<Id>.png at Size x Size pixels. Icon is an
// icon name of the set, or "=OtherId" to reuse the file of an earlier sprite of the same kind.
// Options change the picture:
//   recolor=FROM:TO,...  replaces fill colours of the icon (for raw, fried and toasted variants);
//   sliced=N             cuts the icon into N vertical slices pulled apart (chopped ingredients);
//   overlay=ICON@X,Y,SIZE  draws a second icon over the first in the box (X, Y, SIZE) of the
//                        32-unit canvas (a cap on a head);
//   badge=ICON[@corner]  adds a small icon on a white disc in a corner (br, bl, tr, tl; br when
//                        not given), to tell apart variants of one dish or a customer's mood;
//   badge-recolor=...    the same as recolor, for the badge.
// The index OUT_DIR/sprites.json maps each kind and id to its file. Lines starting with # are
// comments. The SVG of each sprite is handed to rsvg-convert, so the output depends only on the
// pinned package, the list and the renderer.

import { execFileSync } from "node:child_process";
import fs from "node:fs";
import os from "node:os";
import path from "node:path";

const [iconsPath, listPath, outDir, version] = process.argv.slice(2);
if (!iconsPath || !listPath || !outDir || !version) {
  console.error("usage: render-sprites.mjs ICONS_JSON LIST_FILE OUT_DIR VERSION");
  process.exit(2);
}

const set = JSON.parse(fs.readFileSync(iconsPath, "utf8"));
const kinds = ["Parts", "Products", "Customers", "Worlds", "Processes", "Ui"];

/** The body and view box of an icon, following aliases and their flips. */
function resolve(name) {
  const transforms = [];
  let current = name;
  for (let depth = 0; depth < 8; depth++) {
    const icon = set.icons[current];
    if (icon) {
      const width = icon.width ?? set.width ?? 16;
      const height = icon.height ?? set.height ?? 16;
      const left = icon.left ?? 0;
      const top = icon.top ?? 0;
      let body = icon.body;
      for (const t of transforms) {
        if (t.hFlip) body = `<g transform="translate(${2 * left + width} 0) scale(-1 1)">${body}</g>`;
        if (t.vFlip) body = `<g transform="translate(0 ${2 * top + height}) scale(1 -1)">${body}</g>`;
      }
      return { body, left, top, width, height };
    }
    const alias = set.aliases?.[current];
    if (!alias) break;
    transforms.push(alias);
    current = alias.parent;
  }
  throw new Error(`icon "${name}" is not in the set`);
}

let uses = 0;

/** An icon placed in the box (x, y, size) of the 32-unit canvas; its ids are made unique per use. */
function place(name, x, y, size, recolor = [], clip = null) {
  const icon = resolve(name);
  const prefix = `u${uses++}-`;
  let body = icon.body
    .replace(/id="([^"]+)"/g, `id="${prefix}$1"`)
    .replace(/url\(#([^)]+)\)/g, `url(#${prefix}$1)`)
    .replace(/href="#([^"]+)"/g, `href="#${prefix}$1"`);
  for (const [from, to] of recolor) body = body.replace(new RegExp(`"${from}"`, "gi"), `"${to}"`);
  let defs = "";
  if (clip) {
    defs = `<defs><clipPath id="${prefix}clip"><rect x="${clip.x}" y="${icon.top}" width="${clip.width}" height="${icon.height}"/></clipPath></defs>`;
    body = `<g clip-path="url(#${prefix}clip)">${body}</g>`;
  }
  return `<svg x="${x}" y="${y}" width="${size}" height="${size}" viewBox="${icon.left} ${icon.top} ${icon.width} ${icon.height}">${defs}${body}</svg>`;
}

function parseRecolor(value) {
  return value.split(",").map((pair) => {
    const [from, to] = pair.split(":");
    if (!/^#[0-9a-f]{3,6}$/i.test(from) || !/^#[0-9a-f]{3,6}$/i.test(to)) throw new Error(`bad recolor pair "${pair}"`);
    return [from, to];
  });
}

function compose(icon, options) {
  const recolor = options.recolor ? parseRecolor(options.recolor) : [];
  const parts = [];
  if (options.sliced) {
    const n = Number(options.sliced);
    if (!Number.isInteger(n) || n < 2 || n > 4) throw new Error(`bad slice count "${options.sliced}"`);
    const { left, width } = resolve(icon);
    const size = 26;
    const gap = 2.2;
    for (let i = 0; i < n; i++) {
      const offset = (i - (n - 1) / 2) * gap;
      const angle = (i - (n - 1) / 2) * 7;
      const slice = place(icon, 3 + offset, 3, size, recolor, { x: left + (i * width) / n, width: width / n });
      const centre = 3 + offset + (size * (i + 0.5)) / n;
      parts.push(`<g transform="rotate(${angle} ${centre} 16)">${slice}</g>`);
    }
  } else {
    parts.push(place(icon, 0, 0, 32, recolor));
  }
  if (options.overlay) {
    const [over, box = ""] = options.overlay.split("@");
    const [x, y, size] = box.split(",").map(Number);
    if (![x, y, size].every(Number.isFinite) || !(size > 0)) throw new Error(`bad overlay box "${box}"`);
    parts.push(place(over, x, y, size));
  }
  if (options.badge) {
    const [badge, corner = "br"] = options.badge.split("@");
    const size = 14;
    const x = corner.includes("r") ? 32 - size - 0.5 : 0.5;
    const y = corner.includes("b") ? 32 - size - 0.5 : 0.5;
    const cx = x + size / 2;
    const cy = y + size / 2;
    parts.push(`<circle cx="${cx}" cy="${cy + 0.6}" r="${size / 2 + 0.6}" fill="#3b2a1e" fill-opacity="0.22"/>`);
    parts.push(`<circle cx="${cx}" cy="${cy}" r="${size / 2 + 0.6}" fill="#fff"/>`);
    const badgeRecolor = options["badge-recolor"] ? parseRecolor(options["badge-recolor"]) : [];
    parts.push(place(badge, x + 1.6, y + 1.6, size - 3.2, badgeRecolor));
  }
  return `<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32">${parts.join("")}</svg>`;
}

const index = { Source: { Package: "@iconify-json/fluent-emoji-flat", Version: version, Licence: "MIT" } };
for (const kind of kinds) index[kind] = {};
const work = fs.mkdtempSync(path.join(os.tmpdir(), "sprites-"));
const lines = fs.readFileSync(listPath, "utf8").split("\n");
let count = 0;
try {
  lines.forEach((raw, lineIndex) => {
    const line = raw.trim();
    if (line === "" || line.startsWith("#")) return;
    const where = `${listPath}:${lineIndex + 1}`;
    const [kind, id, sizeText, icon, ...rest] = line.split(/\s+/);
    if (!kinds.includes(kind)) throw new Error(`${where}: unknown kind "${kind}"`);
    if (!/^[A-Za-z0-9.]+$/.test(id ?? "")) throw new Error(`${where}: bad id "${id}"`);
    if (index[kind][id]) throw new Error(`${where}: ${kind} "${id}" is listed twice`);
    if (!icon) throw new Error(`${where}: no icon`);
    if (icon.startsWith("=")) {
      const file = index[kind][icon.slice(1)];
      if (!file) throw new Error(`${where}: "${icon.slice(1)}" is not an earlier ${kind} sprite`);
      index[kind][id] = file;
      return;
    }
    const size = Number(sizeText);
    if (!Number.isInteger(size) || size < 16 || size > 1024) throw new Error(`${where}: bad size "${sizeText}"`);
    const options = {};
    for (const option of rest) {
      const [key, value] = option.split("=");
      if (!["recolor", "sliced", "overlay", "badge", "badge-recolor"].includes(key) || !value) throw new Error(`${where}: bad option "${option}"`);
      options[key] = value;
    }
    let svg;
    try {
      svg = compose(icon, options);
    } catch (error) {
      throw new Error(`${where}: ${error.message}`);
    }
    const file = `${kind.toLowerCase()}/${id}.png`;
    const svgPath = path.join(work, `${kind}-${id}.svg`);
    fs.writeFileSync(svgPath, svg);
    fs.mkdirSync(path.join(outDir, kind.toLowerCase()), { recursive: true });
    execFileSync("rsvg-convert", ["-w", String(size), "-h", String(size), "-o", path.join(outDir, file), svgPath]);
    index[kind][id] = file;
    count++;
  });
} finally {
  fs.rmSync(work, { recursive: true, force: true });
}

fs.writeFileSync(path.join(outDir, "sprites.json"), JSON.stringify(index, null, 2) + "\n");
console.log(`rendered ${count} pictures into ${outDir}`);
