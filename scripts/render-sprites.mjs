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
//   badge-recolor=...    the same as recolor, for the badge;
//   paths=N,...          keeps only those paths of the icon (1 for its first), to take one layer of it
//                        (the top bun of the hamburger, the cookie without its chips);
//   view=X,Y,W,H         the part of the icon's own canvas that fills the picture (a zoom on a layer);
//   disc=COLOUR          draws the icon as a thick round seen from above at an angle: its face
//                        flattened over an edge of the same shape in COLOUR (a patty, not a slice);
//   stripes=COLOUR       three diagonal grill marks of COLOUR across the icon, inside its shape;
//   pile=N               N small pieces of the icon, each a half of it, tumbled together
//                        (chopped ingredients), in place of the whole icon.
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
function place(name, x, y, size, recolor = [], clip = null, shape = {}) {
  const icon = { ...resolve(name) };
  if (shape.view) Object.assign(icon, shape.view);
  const prefix = `u${uses++}-`;
  let source = icon.body;
  if (shape.paths) {
    const all = [...source.matchAll(/<path\b[^>]*\/>/g)].map((m) => m[0]);
    if (shape.paths.some((n) => n < 1 || n > all.length)) throw new Error(`the icon has ${all.length} paths`);
    source = `<g fill="none">${shape.paths.map((n) => all[n - 1]).join("")}</g>`;
  }
  if (shape.fill) source = source.replace(/fill="#[0-9a-f]{3,6}"/gi, `fill="${shape.fill}"`);
  let body = source
    .replace(/id="([^"]+)"/g, `id="${prefix}$1"`)
    .replace(/url\(#([^)]+)\)/g, `url(#${prefix}$1)`)
    .replace(/href="#([^"]+)"/g, `href="#${prefix}$1"`);
  for (const [from, to] of recolor) body = body.replace(new RegExp(`"${from}"`, "gi"), `"${to}"`);
  let defs = "";
  if (clip) {
    defs = `<defs><clipPath id="${prefix}clip"><rect x="${clip.x}" y="${icon.top}" width="${clip.width}" height="${icon.height}"/></clipPath></defs>`;
    body = `<g clip-path="url(#${prefix}clip)">${body}</g>`;
  }
  if (shape.stripes) {
    // The marks are cut to the icon's own outline: its paths as a clip.
    const outline = [...body.matchAll(/<path\b[^>]*\/>/g)].map((m) => m[0].replace(/ fill="[^"]*"/, "")).join("");
    defs += `<defs><clipPath id="${prefix}marks">${outline}</clipPath></defs>`;
    const { left, top, width, height } = icon;
    const step = width / 4;
    let marks = "";
    for (let i = 1; i <= 3; i++) {
      const x0 = left + i * step - height * 0.35;
      marks += `<line x1="${x0}" y1="${top + height}" x2="${x0 + height * 0.7}" y2="${top}" stroke="${shape.stripes}" stroke-width="${width * 0.055}" stroke-linecap="round"/>`;
    }
    body += `<g clip-path="url(#${prefix}marks)" opacity="0.85">${marks}</g>`;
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

function parseNumbers(value, count, what) {
  const numbers = value.split(",").map(Number);
  if (numbers.length !== count || !numbers.every(Number.isFinite)) throw new Error(`bad ${what} "${value}"`);
  return numbers;
}

function compose(icon, options) {
  const recolor = options.recolor ? parseRecolor(options.recolor) : [];
  const shape = {};
  if (options.paths) shape.paths = options.paths.split(",").map(Number);
  if (options.paths && !shape.paths.every(Number.isInteger)) throw new Error(`bad paths "${options.paths}"`);
  if (options.view) {
    const [left, top, width, height] = parseNumbers(options.view, 4, "view");
    if (!(width > 0 && height > 0)) throw new Error(`bad view "${options.view}"`);
    shape.view = { left, top, width, height };
  }
  const colour = (key) => {
    if (options[key] && !/^#[0-9a-f]{3,6}$/i.test(options[key])) throw new Error(`bad ${key} colour "${options[key]}"`);
    return options[key];
  };
  const stripes = colour("stripes");
  const disc = colour("disc");
  const parts = [];
  if (options.pile) {
    const n = Number(options.pile);
    if (!Number.isInteger(n) || n < 2 || n > 4) throw new Error(`bad pile count "${options.pile}"`);
    const { left, width } = { ...resolve(icon), ...shape.view };
    // Pieces from the back to the front: left and right halves in turn, each turned its own way.
    const spots = [[3, 4, -24], [14, 5, 28], [8, 13, 12], [16, 14, -36]].slice(0, n);
    spots.forEach(([x, y, angle], i) => {
      const half = i % 2 === 0 ? { x: left, width: width / 2 } : { x: left + width / 2, width: width / 2 };
      const piece = place(icon, x, y, 16, recolor, half, shape);
      parts.push(`<g transform="rotate(${angle} ${x + 8} ${y + 8})">${piece}</g>`);
    });
  } else if (disc) {
    // The face flattened to 70% of its height in the upper part, over its edge 5 units deep.
    const flat = (y, extra) => `<g transform="translate(0 ${y}) scale(1 0.7)">${place(icon, 0, 0, 32, recolor, null, { ...shape, ...extra })}</g>`;
    parts.push(flat(9, { fill: disc }));
    parts.push(flat(5.2, { fill: disc }));
    parts.push(flat(4, { stripes }));
  } else if (options.sliced) {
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
    parts.push(place(icon, 0, 0, 32, recolor, null, { ...shape, stripes }));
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
      if (!["recolor", "sliced", "overlay", "badge", "badge-recolor", "paths", "view", "disc", "stripes", "pile"].includes(key) || !value) throw new Error(`${where}: bad option "${option}"`);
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
